/*
 * Drives buttons through touches on a headless host and checks when they click, what state they
 * show and which of several overlapping elements gets the touch. Tests give points in canvas units
 * from the centre; Press and MoveTo turn them into window points, and both, like Release, run one
 * frame so that the result can be checked in between. Buttons made by the UiWorld helper write
 * their name into its Clicks list, which therefore shows both the number and the order of clicks.
 * xUnit builds a new instance, and so a new world, for each test case.
 */
using System.Numerics;
using Korvanta.Engine.Input;
using Korvanta.Engine.Ui;

namespace Korvanta.Engine.Tests.Ui;

public sealed class ButtonTests
{
    /// <summary>
    /// Half of this is 100 by 40, so a button at the origin reaches from -100 to 100 across and
    /// from -40 to 40 in height; the points in the tests are chosen against those edges.
    /// </summary>
    private static readonly Vector2 Size = new(200f, 80f);

    private readonly UiWorld ui = new();

    private void Press(Vector2 canvasPoint)
    {
        Vector2 p = UiWorld.Screen(canvasPoint);
        ui.Host.TouchDown(p.X, p.Y);
        ui.Host.Step();
    }

    private void MoveTo(Vector2 canvasPoint)
    {
        Vector2 p = UiWorld.Screen(canvasPoint);
        ui.Host.TouchMove(p.X, p.Y);
        ui.Host.Step();
    }

    /// <summary>
    /// TouchUp takes no point, so the release lands where the touch last was. A test that wants to
    /// let go elsewhere calls MoveTo first.
    /// </summary>
    private void Release()
    {
        ui.Host.TouchUp();
        ui.Host.Step();
    }

    [Fact]
    public void A_press_and_release_inside_clicks_once_and_the_button_shows_pressed_in_between()
    {
        Button play = ui.Button("Play", Vector2.Zero, Size);

        Press(new Vector2(90f, 30f));
        Assert.Equal(ButtonState.Pressed, play.State);
        MoveTo(new Vector2(-90f, -30f));
        Assert.Empty(ui.Clicks);

        Release();
        Assert.Equal(["Play"], ui.Clicks);
        Assert.Equal(ButtonState.Normal, play.State);

        // A further frame without a touch must not report the same click again.
        ui.Host.Step();
        Assert.Equal(["Play"], ui.Clicks);
    }

    [Fact]
    public void Presses_and_releases_that_fall_between_two_frames_each_count_in_order()
    {
        // The two buttons cover -400 to -200 and 200 to 400, so neither touch point can hit both.
        ui.Button("Left", new Vector2(-300f, 0f), Size);
        ui.Button("Right", new Vector2(300f, 0f), Size);
        Vector2 left = UiWorld.Screen(new Vector2(-300f, 0f));
        Vector2 right = UiWorld.Screen(new Vector2(300f, 0f));

        // Two whole clicks and the press of a third in one frame: both clicks happen, in order, and the third waits for its release.
        ui.Host.StepWithTouches(
        [
            new Touch(0, TouchPhase.Began, left), new Touch(0, TouchPhase.Ended, left),
            new Touch(0, TouchPhase.Began, right), new Touch(0, TouchPhase.Ended, right),
            new Touch(0, TouchPhase.Began, left),
        ]);
        Assert.Equal(["Left", "Right"], ui.Clicks);

        // Ends the press left open by the previous frame, which adds the second "Left".
        ui.Host.TouchUp();
        ui.Host.Step();
        Assert.Equal(["Left", "Right", "Left"], ui.Clicks);

        // A quick tap whose release lands off the button does not click, as a slow one would not.
        ui.Host.StepWithTouches([new Touch(0, TouchPhase.Began, left), new Touch(0, TouchPhase.Ended, right)]);
        Assert.Equal(3, ui.Clicks.Count);
    }

    /// <summary>
    /// The listeners hear the same pair in all five cases; what differs is whether a click comes
    /// with it.
    /// </summary>
    [Theory]
    [InlineData("held", "press,release", 1)]
    [InlineData("released outside", "press,release", 0)]
    [InlineData("quick", "press,release", 1)]
    [InlineData("cancelled", "press,release", 0)]
    [InlineData("hidden while held", "press,release", 0)]
    public void Hold_listeners_hear_the_press_and_its_release_however_the_touch_ends(string how, string expected, int clicks)
    {
        Button pedal = ui.Button("Pedal", Vector2.Zero, Size);
        var heard = new List<string>();
        pedal.AddHoldListeners(() => heard.Add("press"), () => heard.Add("release"));
        Vector2 centre = UiWorld.Screen(Vector2.Zero);

        if (how == "quick")
        {
            // No Step follows here, so the checks below rely on QuickTap having run the press and
            // the release by the time it returns.
            ui.Host.QuickTap(centre.X, centre.Y);
        }
        else
        {
            Press(Vector2.Zero);
            Assert.Equal(["press"], heard);
            // Holding still for half a second must not repeat the press or bring an early release.
            ui.Host.StepSeconds(0.5f);
            Assert.Equal(["press"], heard);
            switch (how)
            {
                case "released outside":
                    // 400 is well past the button's right edge at 100, so the release is heard but
                    // no click is counted.
                    MoveTo(new Vector2(400f, 0f));
                    Release();
                    break;
                case "cancelled":
                    ui.Host.TouchCancel();
                    ui.Host.Step();
                    break;
                case "hidden while held":
                    // The touch is not lifted in this case. The release has to come from the
                    // button going inactive, or the pedal would stay held.
                    pedal.SceneObject.SetActive(false);
                    ui.Host.Step();
                    break;
                default:
                    Release();
                    break;
            }
        }

        // Comparing the joined text catches a missing, repeated or swapped call in one check.
        Assert.Equal(expected, string.Join(',', heard));
        Assert.Equal(clicks, ui.Clicks.Count);
        Assert.Equal(ButtonState.Normal, pedal.State);
    }

    [Theory]
    [InlineData("release outside")]
    [InlineData("press outside")]
    [InlineData("cancelled")]
    public void A_touch_that_does_not_begin_and_end_on_the_button_does_not_click(string how)
    {
        Button play = ui.Button("Play", Vector2.Zero, Size);
        // 50 units beyond the right edge of the button, which ends at 100.
        var outside = new Vector2(150f, 0f);

        // "press outside" goes from 150 to 0 and lets go on the button, "release outside" goes the
        // other way, and "cancelled" stays on the button throughout, so there the cancel alone
        // prevents the click.
        Press(how == "press outside" ? outside : Vector2.Zero);
        MoveTo(how == "release outside" ? outside : Vector2.Zero);
        if (how == "cancelled")
        {
            ui.Host.TouchCancel();
            ui.Host.Step();
        }
        else
        {
            Release();
        }

        Assert.Empty(ui.Clicks);
        Assert.Equal(ButtonState.Normal, play.State);
    }

    [Fact]
    public void Where_two_buttons_overlap_the_one_drawn_last_gets_the_click()
    {
        ui.Button("Below", Vector2.Zero, Size);
        ui.Button("Above", new Vector2(50f, 0f), Size);

        // "Below" covers -100 to 100 and "Above" covers -50 to 150. The point 20 lies in both and
        // goes to the later button; -80 lies in "Below" alone.
        ui.Tap(new Vector2(20f, 0f));
        ui.Tap(new Vector2(-80f, 0f));

        Assert.Equal(["Above", "Below"], ui.Clicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_whatever_the_creation_order()
    {
        // "OnTop" is created first, so creation order would favour the other button. The second
        // canvas keeps its default sort order, and 5 has to outrank it.
        ui.Canvas.SortOrder = 5;
        ui.Button("OnTop", Vector2.Zero, Size);
        SceneObject second = ui.Engine.CreateObject("Second");
        second.AddComponent<Canvas>();
        ui.Button("Underneath", Vector2.Zero, Size, second);

        ui.Tap(Vector2.Zero);

        Assert.Equal(["OnTop"], ui.Clicks);
    }

    /// <summary>
    /// Each case switches off one property and leaves the other on, so either is enough by itself
    /// to stop the button.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void A_button_under_a_transparent_or_non_interactable_group_does_not_react(float alpha, bool interactable)
    {
        SceneObject panel = ui.Element("Panel", Vector2.Zero, new Vector2(600f, 400f));
        panel.AddComponent(new GroupOpacity { Alpha = alpha, Interactable = interactable });
        Button ok = ui.Button("Ok", Vector2.Zero, Size, panel);

        Press(Vector2.Zero);
        // Checked while the touch is still down: the button must not even look pressed.
        Assert.Equal(ButtonState.Normal, ok.State);
        Release();

        Assert.Empty(ui.Clicks);
    }

    [Fact]
    public void Touches_pass_through_a_transparent_panel_to_the_button_beneath_but_a_visible_non_interactable_one_blocks_them()
    {
        ui.Button("Beneath", Vector2.Zero, Size);
        SceneObject dialog = ui.Element("Dialog", Vector2.Zero, new Vector2(600f, 400f));
        dialog.AddComponent<Image>();
        // The dialog comes later and its image covers "Beneath", so an alpha of 0 is what lets the
        // first tap through to it.
        GroupOpacity group = dialog.AddComponent(new GroupOpacity { Alpha = 0f });
        ui.Button("DialogOk", Vector2.Zero, Size, dialog);

        ui.Tap(Vector2.Zero);
        Assert.Equal(["Beneath"], ui.Clicks);

        // Now visible but not interactable: the dialog takes the tap and its own button ignores
        // it, so the list does not grow.
        group.Alpha = 1f;
        group.Interactable = false;
        ui.Tap(Vector2.Zero);
        Assert.Equal(["Beneath"], ui.Clicks);

        group.Interactable = true;
        ui.Tap(Vector2.Zero);
        Assert.Equal(["Beneath", "DialogOk"], ui.Clicks);
    }

    [Fact]
    public void A_group_that_lets_touches_through_does_not_block_what_is_beneath()
    {
        ui.Button("Beneath", Vector2.Zero, Size);
        SceneObject overlay = ui.Element("Overlay", Vector2.Zero, new Vector2(600f, 400f));
        overlay.AddComponent<Image>();
        // Alpha and Interactable keep their defaults, so BlocksTouches alone makes the difference.
        // Without it the overlay's image would take the tap.
        overlay.AddComponent(new GroupOpacity { BlocksTouches = false });

        ui.Tap(Vector2.Zero);

        Assert.Equal(["Beneath"], ui.Clicks);
    }

    [Fact]
    public void An_image_drawn_over_a_button_blocks_it_unless_it_lets_touches_through()
    {
        ui.Button("Play", Vector2.Zero, Size);
        // The cover spans -25 to 25. The tap at 0 hits it and is lost, while the tap at 80 misses
        // it and still lies on the button, so two taps give one click.
        Image cover = ui.Element("Cover", Vector2.Zero, new Vector2(50f, 50f)).AddComponent<Image>();

        ui.Tap(Vector2.Zero);
        ui.Tap(new Vector2(80f, 0f));
        Assert.Equal(["Play"], ui.Clicks);

        cover.BlocksTouches = false;
        ui.Tap(Vector2.Zero);
        Assert.Equal(["Play", "Play"], ui.Clicks);
    }

    [Fact]
    public void An_icon_or_a_label_inside_a_button_passes_the_touch_to_the_button()
    {
        Button play = ui.Button("Play", Vector2.Zero, Size);
        ui.Element("Icon", new Vector2(-60f, 0f), new Vector2(40f, 40f), play.SceneObject).AddComponent<Image>();
        // The caption is as large as the button. The tap at -60 lands where icon and caption
        // overlap, the one at 30 on the caption alone; both must reach the parent button, unlike
        // an image that is not its child.
        ui.Element("Caption", Vector2.Zero, Size, play.SceneObject).AddComponent(new Label { Text = "PLAY" });

        ui.Tap(new Vector2(-60f, 0f));
        ui.Tap(new Vector2(30f, 0f));

        Assert.Equal(["Play", "Play"], ui.Clicks);
    }

    [Fact]
    public void A_non_interactable_button_does_not_click_and_still_covers_what_is_beneath()
    {
        ui.Button("Beneath", Vector2.Zero, Size);
        // Created second at the same place, so it lies over "Beneath" and swallows the tap until
        // it is made inactive.
        Button off = ui.Button("Off", Vector2.Zero, Size);
        off.Interactable = false;

        ui.Tap(Vector2.Zero);
        Assert.Empty(ui.Clicks);

        off.SceneObject.SetActive(false);
        ui.Tap(Vector2.Zero);
        Assert.Equal(["Beneath"], ui.Clicks);
    }

    [Fact]
    public void A_button_that_goes_inactive_while_pressed_does_not_click_on_release()
    {
        Button play = ui.Button("Play", Vector2.Zero, Size);
        Press(Vector2.Zero);

        play.SceneObject.SetActive(false);
        // This frame runs while the button is inactive, which drops the press. The button is back
        // under the touch at release, yet that release has no press to complete.
        ui.Host.Step();
        play.SceneObject.SetActive(true);
        Release();

        Assert.Empty(ui.Clicks);
    }

    [Fact]
    public void Listeners_run_in_the_order_they_were_added_and_a_listener_added_during_a_click_waits_for_the_next()
    {
        Button play = ui.Button("Play", Vector2.Zero, Size);
        // The helper has already added the listener that writes "Play", so this one comes second.
        // The listener it adds must not run within the click that is under way.
        play.AddListener(() =>
        {
            ui.Clicks.Add("second");
            play.AddListener(() => ui.Clicks.Add("late"));
        });

        play.Click();
        Assert.Equal(["Play", "second"], ui.Clicks);

        // This also removes the helper's own listener and the late one, so the second click writes
        // nothing.
        play.RemoveAllListeners();
        play.Click();
        Assert.Equal(["Play", "second"], ui.Clicks);
    }

    [Fact]
    public void The_host_click_helper_finds_the_button_by_name_and_taps_its_centre()
    {
        ui.Button("Corner", new Vector2(500f, 300f), new Vector2(60f, 60f));

        // The result tells whether a button of that name was found. "Corner" is centred at (1140,
        // 660) in the window, far from the middle, so a tap at a fixed point would miss it.
        Assert.True(ui.Host.Click("Corner"));
        Assert.False(ui.Host.Click("Missing"));

        Assert.Equal(["Corner"], ui.Clicks);
    }
}
