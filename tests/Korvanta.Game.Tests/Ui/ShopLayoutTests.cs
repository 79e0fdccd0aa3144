using Korvanta.Engine.TestDoubles;
using Korvanta.Engine.Ui;
using Korvanta.Game.Scenes;
using Velmora;

namespace Korvanta.Game.Tests.Ui;

/// <summary>Where the shop's controls sit in windows of every shape.</summary>
public class ShopLayoutTests
{
    // Catches rows of the shop laid over each other (the places, the modes, the cars, the upgrades), where a tap meant for one
    // lands on another and neither caption can be read, and controls pushed out of the window.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(800, 600)]
    [InlineData(1280, 800)]
    [InlineData(2560, 1080)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    public void No_two_buttons_of_the_shop_overlap_and_all_lie_in_the_window(int width, int height)
    {
        var app = new MenuHost(new MemoryPersistentStore());
        app.Engine.Input.ScreenWidth = width;
        app.Engine.Input.ScreenHeight = height;
        NativeHandler.EnsureVelmoraObject();
        app.Open(VehicleSelectScene.Name);
        app.Host.Step();

        var buttons = new List<Button>();
        app.Engine.FindObjectsOfType(buttons);
        var placed = new List<(string Name, ScreenRect Rect)>();
        foreach (Button button in buttons)
        {
            if (!button.IsActiveAndEnabled)
            {
                continue;
            }

            ScreenRect r = app.Engine.Ui.LayoutOf(button.SceneObject, out _);
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f,
                $"at {width}x{height} {button.SceneObject.Name} {r} leaves the window");
            placed.Add((button.SceneObject.Name, r));
        }

        for (int i = 0; i < placed.Count; i++)
        {
            for (int j = i + 1; j < placed.Count; j++)
            {
                ScreenRect a = placed[i].Rect;
                ScreenRect b = placed[j].Rect;
                bool overlap = a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
                Assert.False(overlap, $"at {width}x{height} {placed[i].Name} {a} overlaps {placed[j].Name} {b}");
            }
        }
    }
}
