using Korvanta.Engine;
using Korvanta.Engine.Input;
using Korvanta.Engine.Ui;
using Korvanta.Game.Audio;
using Korvanta.Game.Run;
using Korvanta.Game.Scenes;
using Korvanta.Game.Tests.Run;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Tests.Ui;

/// <summary>The gamepad, the keyboard focus of the menus and the window's focus, driven through the engine's input state.</summary>
public class GamepadAndFocusTests
{
    // Catches menus that only a mouse can use: the first D-pad press must land on the button in the middle (Play), A must press it.
    [Fact]
    public void The_d_pad_walks_the_main_menu_and_A_presses_the_focused_button()
    {
        MenuHost app = new MenuHost().Open(MainScene.Name);

        app.Host.PressPadButton(PadButton.DPadDown);
        app.Host.Step();

        Assert.Equal("btnPlay", app.Engine.Ui.FocusedButton?.SceneObject.Name);

        app.Host.PressPadButton(PadButton.DPadDown);
        app.Host.Step();
        string below = app.Engine.Ui.FocusedButton!.SceneObject.Name;
        Assert.Contains(below, new[] { "btnLeaderboard", "btnMoreGames" });

        app.Host.PressPadButton(PadButton.DPadUp);
        app.Host.Step();
        app.Host.PressPadButton(PadButton.A);
        app.Host.Step();

        app.StepUntilScene(VehicleSelectScene.Name);
    }

    // Catches Enter pressing both the focused button and the menu's own Enter button (Play) in one frame.
    [Fact]
    public void Enter_presses_only_the_focused_button()
    {
        MenuHost app = new MenuHost().Open(MainScene.Name);
        app.Engine.Ui.FocusedButton = app.Object("btnExit").GetComponent<Button>();

        app.Host.PressKey(Key.Enter);
        app.Host.Step();
        app.Host.StepSeconds(0.5f);

        Assert.True(app.Engine.Services.Application.QuitRequested, "Enter did not press the focused Exit button");
        Assert.Equal(MainScene.Name, app.SceneName);
    }

    // Catches a focus that wanders under a covering panel, and a B that does not go back.
    [Fact]
    public void In_the_settings_screen_the_focus_stays_on_it_and_B_leaves_it()
    {
        MenuHost app = new MenuHost().Open(MainScene.Name);
        app.Click("btnSettings");
        app.Host.Step();

        for (int i = 0; i < 12; i++)
        {
            app.Host.PressPadButton(i % 2 == 0 ? PadButton.DPadDown : PadButton.DPadLeft);
            app.Host.Step();
            Button focused = app.Engine.Ui.FocusedButton!;
            Assert.True(IsUnder(focused.Transform, "panelSettings"), $"the focus went to {focused.SceneObject.Name}, outside the settings screen");
        }

        app.Host.PressPadButton(PadButton.B);
        app.Host.Step();

        Assert.False(app.IsShown("panelSettings"));
    }

    // Catches A and B that pause or click while they are the pedals, and a Start that cannot both pause and resume.
    [Fact]
    public void While_driving_A_is_the_throttle_and_Start_pauses_and_resumes()
    {
        var run = new GameRun(seedStore: s => s.SetString(PrefsHelper.PREFS_VIEW, PrefsHelper.VIEW_CHASE)).Running();

        run.Host.HoldPadButton(PadButton.A, true);
        run.Host.Step();
        Assert.True(UserInput.throttle);
        Assert.Equal(GameController.State.RUNNING, run.Controller.state);
        run.Host.HoldPadButton(PadButton.A, false);
        run.Host.Engine.Input.PadBrake = 1f;
        run.Host.Step();
        Assert.True(UserInput.brake);
        Assert.False(UserInput.throttle);
        run.Host.Engine.Input.PadBrake = 0f;

        run.Host.PressPadButton(PadButton.Start);
        run.Host.Step();
        Assert.Equal(GameController.State.PAUSED, run.Controller.state);
        Assert.True(GameRun.IsShown(run.Controller.gamePausedPanel));

        run.Host.PressPadButton(PadButton.Start);
        run.Host.Step();
        Assert.Equal(GameController.State.RUNNING, run.Controller.state);
    }

    // Catches a stick that does not steer, or one that steers past full lock.
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, -1f)]
    [InlineData(1f, 1f)]
    public void The_left_stick_steers_like_the_keys(float stick, float expected)
    {
        var input = new InputState { PadSteer = stick };
        input.SetKeyHeld(Key.Right, stick > 0.9f);

        Assert.Equal(expected, SteeringKeys.Direction(input), 4);
    }

    // Catches a run that drives on while the player is in another window, one that pauses in a window that never had the
    // focus (a display without a window manager), and sound that stays off when the focus comes back.
    [Fact]
    public void Losing_the_focus_pauses_a_run_and_quiets_the_sound_until_it_comes_back()
    {
        var run = new GameRun().Running();
        run.Host.Step();

        run.Engine.Input.HasFocus = false;
        run.Host.Step();

        Assert.Equal(GameController.State.PAUSED, run.Controller.state);
        Assert.True(GameRun.IsShown(run.Controller.gamePausedPanel));
        Assert.Equal(0f, run.Host.RecordingAudio!.MasterVolume);

        run.Engine.Input.HasFocus = true;
        run.Host.Step();

        Assert.Equal(SoundSettings.DefaultVolume / 100f, run.Host.RecordingAudio.MasterVolume, 4);
        Assert.Equal(GameController.State.PAUSED, run.Controller.state);
    }

    [Fact]
    public void A_window_that_never_had_the_focus_plays_on()
    {
        var run = new GameRun();
        run.Engine.Input.HasFocus = false;
        run.Running();
        run.Host.StepSeconds(0.5f);

        Assert.Equal(GameController.State.RUNNING, run.Controller.state);
        Assert.Equal(SoundSettings.DefaultVolume / 100f, run.Host.RecordingAudio!.MasterVolume, 4);
    }

    private static bool IsUnder(Transform t, string name)
    {
        for (Transform? p = t.Parent; p is not null; p = p.Parent)
        {
            if (p.SceneObject.Name == name)
            {
                return true;
            }
        }

        return false;
    }
}
