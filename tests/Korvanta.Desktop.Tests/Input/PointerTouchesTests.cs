/*
 * Feeds PointerTouches with mouse events frame by frame and compares the touches it builds,
 * written as text, with the expected ones. A test's frames share one pointer and one fake overlay,
 * so the order of the Frame calls matters: a press in one frame decides what a later frame without
 * events gives. The overlay can take presses and close on them, which shows who owns a click from
 * press to release.
 */
using System.Numerics;
using Korvanta.Desktop.Input;
using Korvanta.Engine.Input;

namespace Korvanta.Desktop.Tests.Input;

public sealed class PointerTouchesTests
{
    private static readonly Vector2 Window = new(1280f, 720f);
    private static readonly Vector2 Button = new(640f, 360f);
    private static readonly Vector2 Corner = new(1228f, 52f);

    private readonly PointerTouches pointer = new();
    private readonly FakeOverlay overlay = new();

    /// <summary>One frame: the events since the last one, the pointer now, and the touches the game gets, as "Began@640,360 …".</summary>
    private string Frame(Vector2 mouse, params PointerEvent[] events)
    {
        var touches = new Touch[16];
        // Build returns how many touches it wrote; only those first n entries are formatted, so a
        // frame without touches gives an empty string.
        int n = pointer.Build(events, mouse, overlay, Window, touches);
        return string.Join(' ', touches.Take(n).Select(t => $"{t.Phase}@{t.Position.X},{t.Position.Y}"));
    }

    private static PointerEvent Down(Vector2 at) => new(true, at);

    private static PointerEvent Up(Vector2 at) => new(false, at);

    [Fact]
    public void Presses_and_releases_between_two_frames_become_touches_in_their_order_and_a_held_button_stays_down()
    {
        Assert.Equal("Began@640,360 Ended@640,360 Began@100,100", Frame(new(100f, 100f), Down(Button), Up(Button), Down(new(100f, 100f))));
        Assert.Equal("Stationary@100,100", Frame(new(100f, 100f)));
        Assert.Equal("Moved@120,100", Frame(new(120f, 100f)));
        // The pointer moved from 120 to 130 in the frame of the release, yet only Ended comes out,
        // carrying the new position, with no Moved before it.
        Assert.Equal("Ended@130,100", Frame(new(130f, 100f), Up(new(130f, 100f))));
        Assert.Equal(string.Empty, Frame(new(130f, 100f)));
    }

    [Theory]
    [InlineData("quick")]
    [InlineData("held")]
    public void A_click_an_overlay_takes_never_reaches_the_game_beneath_even_after_the_overlay_closes_on_the_press(string click)
    {
        overlay.IsUp = true;
        overlay.ClosesOnPress = true;
        if (click == "quick")
        {
            Assert.Equal(string.Empty, Frame(Corner, Down(Corner), Up(Corner)));
        }
        else
        {
            // The overlay closes on this press, so in the next two frames it is no longer up while
            // the button is held and released. The press must be remembered as taken, or the game
            // would get a touch it never saw begin.
            Assert.Equal(string.Empty, Frame(Corner, Down(Corner)));
            Assert.Equal(string.Empty, Frame(Corner));
            Assert.Equal(string.Empty, Frame(Corner, Up(Corner)));
        }

        // One entry in both cases: neither the holding nor the release is passed to the overlay as
        // another click.
        Assert.Equal([Corner], overlay.Presses);
        Assert.False(overlay.IsUp);
        Assert.Equal(string.Empty, Frame(Corner));

        // The next click is the game's again.
        Assert.Equal("Began@640,360 Ended@640,360", Frame(Button, Down(Button), Up(Button)));
    }

    [Fact]
    public void A_finger_down_when_an_overlay_comes_up_is_cancelled_and_its_release_clicks_nothing()
    {
        Assert.Equal("Began@640,360", Frame(Button, Down(Button)));
        overlay.IsUp = true;
        // No event arrives in this frame; the overlay being up is enough to cancel the held touch.
        // The later release then gives nothing, although the overlay is down again.
        Assert.Equal("Canceled@640,360", Frame(Button));
        overlay.IsUp = false;
        Assert.Equal(string.Empty, Frame(Button, Up(Button)));
    }

    private sealed class FakeOverlay : IInputOverlay
    {
        public bool IsUp { get; set; }

        public bool ClosesOnPress { get; set; }

        public List<Vector2> Presses { get; } = [];

        public bool HandleClick(float x, float y, float width, float height)
        {
            if (!IsUp)
            {
                return false;
            }

            Presses.Add(new Vector2(x, y));
            // With ClosesOnPress set, the overlay is already down when Build goes on to the next
            // event, so a release in the same frame meets a closed overlay.
            IsUp = !ClosesOnPress;
            return true;
        }

        public bool HandleBack() => IsUp;
    }
}
