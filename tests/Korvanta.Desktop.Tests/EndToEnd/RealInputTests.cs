using Korvanta.Desktop.Bridge;
using Korvanta.Desktop.Tests.Executable;

namespace Korvanta.Desktop.Tests.EndToEnd;

/// <summary>
/// The window played with real X input events, as quick as touchpads and fast players make them: each press and release (of the
/// mouse or a key) reaches the window together, so both fall between the same two frames.
/// </summary>
public class RealInputTests
{
    private const string ClosedApi = "http://127.0.0.1:9";

    [Fact]
    public async Task A_quick_click_on_play_opens_the_shop()
    {
        using var game = new RealInput(g => $"""
            wait-scene main
            wait 0.5
            where {g.File("play.txt")} btnPlay
            wait-file {g.File("clicked")}
            wait 1
            quit
            """, ["--fixed-dt", "0.05", "--api-base", ClosedApi]);

        (int x, int y) = await game.PointAsync("play.txt");
        await game.QuickClickAsync(x, y);
        await game.SignalAsync("clicked");

        ProcessResult result = await game.ExitAsync();
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal(["splash", "main", "vehicle_select"], game.Log().LoadedScenes());
    }

    [Fact]
    public async Task A_quick_enter_on_the_results_restarts_the_run()
    {
        // Without the stand-in's advertisements the results come straight after the crash; the steer puts the car behind a slower one.
        using var game = new RealInput(g => $"""
            wait-scene main
            click btnPlay
            wait-scene vehicle_select
            click btnNext
            wait-scene game
            click btnStart
            drag -150 0.5
            wait 20
            where {g.File("restart.txt")} btnRestart
            wait-file {g.File("pressed")}
            wait 2
            quit
            """, ["--fixed-dt", "0.05", "--api-base", ClosedApi, "--bridge", "none"]);

        await game.PointAsync("restart.txt");
        await game.QuickKeyAsync("Return");
        await game.SignalAsync("pressed");

        ProcessResult result = await game.ExitAsync();
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal(["splash", "main", "vehicle_select", "game", "game"], game.Log().LoadedScenes());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Closing_the_advertisement_with_its_x_leaves_the_start_panel_waiting_for_the_player(bool held)
    {
        // Real time, so that the advertisement stays up its 3 s while the test clicks; the shop waits until it has loaded.
        using var game = new RealInput(g => $"""
            wait-scene main
            click btnPlay
            wait-scene vehicle_select
            wait 2
            click btnNext
            wait-scene game
            wait 0.5
            screenshot {g.File("ad.png")}
            wait-file {g.File("closed")}
            wait 1
            screenshot {g.File("after.png")}
            quit
            """, ["--api-base", ClosedApi]);

        await game.WrittenAsync("ad.png");
        OverlayRect close = DemoOverlayPainting.CloseRect(BridgeOverlayKind.Interstitial, 1280, 720);
        (int x, int y) = ((int)(close.X + (close.Width / 2f)), (int)(close.Y + (close.Height / 2f)));
        await (held ? game.HeldClickAsync(x, y) : game.QuickClickAsync(x, y));
        await game.SignalAsync("closed");

        ProcessResult result = await game.ExitAsync();
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(Panels.DemoAdvertisement(Screenshot.Load(game.File("ad.png"))), "the advertisement was not up when the test clicked its X");
        Screenshot after = Screenshot.Load(game.File("after.png"));
        Assert.False(Panels.DemoAdvertisement(after), "the click on the X did not close the advertisement");
        Assert.True(Panels.StartPanel(after), $"the click on the X reached the start panel beneath: {Panels.Describe(after, (500, 520), (780, 550))}");
    }
}
