using Korvanta.Desktop.Tests.Executable;

namespace Korvanta.Desktop.Tests.EndToEnd;

/// <summary>A menu button played with the real mouse through X events: it lights up under the pointer, darkens while held, and the release clicks it.</summary>
public class ButtonLookTests
{
    private const string ClosedApi = "http://127.0.0.1:9";

    // Catches a hover or a press that the window never shows (states set by the game but not drawn, or drawn too faintly to see),
    // and a held press that the release does not turn into a click.
    [Fact]
    public async Task The_mouse_over_settings_lights_it_holding_the_button_darkens_it_and_letting_go_opens_the_screen()
    {
        using var game = new RealInput(g => $"""
            wait-scene main
            wait 1
            where {g.File("settings.txt")} btnSettings
            screenshot {g.File("normal.png")}
            wait-file {g.File("moved")}
            wait 0.3
            screenshot {g.File("hover.png")}
            wait-file {g.File("down")}
            wait 0.3
            screenshot {g.File("pressed.png")}
            wait-file {g.File("up")}
            wait 0.5
            screenshot {g.File("open.png")}
            quit
            """, ["--api-base", ClosedApi]);

        (int x, int y) = await game.PointAsync("settings.txt");
        await game.WrittenAsync("normal.png");
        await game.MoveAsync(x, y);
        await game.SignalAsync("moved");
        await game.WrittenAsync("hover.png");
        await game.MouseDownAsync();
        await game.SignalAsync("down");
        await game.WrittenAsync("pressed.png");
        await game.MouseUpAsync();
        await game.SignalAsync("up");

        ProcessResult result = await game.ExitAsync();
        Assert.True(result.ExitCode == 0, result.ToString());

        // Left of the caption, on the button's own colour; the sunk button still covers it.
        (int px, int py) = (x - 80, y);
        (int R, int G, int B) normal = Screenshot.Load(game.File("normal.png")).Pixel(px, py);
        (int R, int G, int B) hover = Screenshot.Load(game.File("hover.png")).Pixel(px, py);
        (int R, int G, int B) pressed = Screenshot.Load(game.File("pressed.png")).Pixel(px, py);
        Assert.True(Screenshot.IsSlate(normal), $"the settings button is not its slate colour before the mouse comes: {normal}");
        Assert.True(Sum(hover) >= Sum(normal) + 60, $"under the pointer the button is {hover}, before {normal}");
        Assert.True(Sum(pressed) <= Sum(normal) - 20, $"held down the button is {pressed}, before {normal}");

        // The screen's card now covers the sky at the left of the title.
        Screenshot open = Screenshot.Load(game.File("open.png"));
        Assert.True(Sum(open.Pixel(250, 250)) < 150, $"the settings screen did not open: {open.Region(200, 200, 100, 100)}");
    }

    private static int Sum((int R, int G, int B) p) => p.R + p.G + p.B;
}
