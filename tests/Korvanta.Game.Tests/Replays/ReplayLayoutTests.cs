namespace Korvanta.Game.Tests.Replays;

using Korvanta.Engine.Ui;
using Korvanta.Game.Replays;
using Korvanta.Game.Run;
using Korvanta.Game.Tests.Ui;

/// <summary>Where a replay's timeline sits among the HUD's controls along the bottom of the window.</summary>
public class ReplayLayoutTests
{
    // Catches the timeline drawn under the speed gauge or a pedal, where the player cannot read how much of the run is left.
    [Theory]
    [InlineData(PrefsHelper.VIEW_CHASE, 1280, 720)]
    [InlineData(PrefsHelper.VIEW_CHASE, 720, 1280)]
    [InlineData(PrefsHelper.VIEW_CHASE, 800, 600)]
    [InlineData(PrefsHelper.VIEW_CHASE, 1920, 1080)]
    [InlineData(PrefsHelper.VIEW_COCKPIT, 1280, 720)]
    [InlineData(PrefsHelper.VIEW_COCKPIT, 720, 1280)]
    [InlineData(PrefsHelper.VIEW_COCKPIT, 800, 600)]
    public void The_timeline_keeps_clear_of_the_gauge_and_the_pedals(string view, int width, int height)
    {
        var app = new MenuHost();
        app.Engine.Input.ScreenWidth = width;
        app.Engine.Input.ScreenHeight = height;
        ReplaySession.Play(new RunRecording(new RunSetup { View = view, Seed = 1 }, [], [], new RunResult(0, 0, 0, 0)));
        app.Open("game");
        app.Host.Step();

        ScreenRect timeline = app.Engine.Ui.LayoutOf(app.Object("replayTimeline"), out _);
        Assert.True(timeline.X >= 0f && timeline.Y >= 0f && timeline.X + timeline.Width <= width && timeline.Y + timeline.Height <= height,
            $"the timeline {timeline} leaves the {width}x{height} window");
        foreach (string other in (string[])["speedometer", "btnBrake", "btnThrottle"])
        {
            if (app.Engine.Find(other) is not { } obj)
            {
                continue;
            }

            ScreenRect r = app.Engine.Ui.LayoutOf(obj, out _);
            bool overlap = timeline.X < r.X + r.Width && r.X < timeline.X + timeline.Width && timeline.Y < r.Y + r.Height && r.Y < timeline.Y + timeline.Height;
            Assert.False(overlap, $"in {view} at {width}x{height} the timeline {timeline} overlaps {other} {r}");
        }
    }
}
