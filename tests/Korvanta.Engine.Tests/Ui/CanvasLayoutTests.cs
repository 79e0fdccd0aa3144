/*
 * Checks how anchored rectangles and the canvas scale turn a 1280×720 design into window pixels.
 * Build adds the elements under the canvas and returns their rects by name; a test then sets the
 * window size on the engine's input and reads the result without running a frame. The layout must
 * therefore follow the current size when it is asked for.
 */
using System.Numerics;
using Korvanta.Engine.Tests.Mathematics;
using Korvanta.Engine.Ui;

namespace Korvanta.Engine.Tests.Ui;

public sealed class CanvasLayoutTests
{
    private readonly UiWorld ui = new();

    /// <summary>The layout of a 1280×720 design: a centred dialog, a corner button with an inset icon, a stretched top bar.</summary>
    private Dictionary<string, UiRect> Build()
    {
        var centre = UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f));
        // Anchor and pivot both sit at (1, 1), so the far corner stays 20 units inside the canvas:
        // at 1280×720 x is 1280 - 20 - 160 = 1100 and y is 720 - 20 - 60 = 640.
        var corner = new UiRect { AnchorMin = Vector2.One, AnchorMax = Vector2.One, Pivot = Vector2.One, AnchoredPosition = new Vector2(-20f, -20f), SizeDelta = new Vector2(160f, 60f) };
        // The anchors span the full width, so SizeDelta.X is added to it: 1280 - 40 = 1240,
        // leaving 20 on either side. In y the anchors coincide at 0, and the height is simply 50.
        var topBar = new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1f, 0f), Pivot = new Vector2(0.5f, 0f), AnchoredPosition = new Vector2(0f, 10f), SizeDelta = new Vector2(-40f, 50f) };
        // An inset of 5 on all sides: inside the corner's 160 by 60 at (1100, 640) it gives 150 by
        // 50 at (1105, 645).
        var icon = UiRect.Stretch(5f);
        ui.Engine.CreateObject("Centre", ui.CanvasObject.Transform).AddComponent(centre);
        SceneObject cornerObj = ui.Engine.CreateObject("Corner", ui.CanvasObject.Transform);
        cornerObj.AddComponent(corner);

        // A plain object between the corner and its icon takes the corner's rectangle.
        SceneObject holder = ui.Engine.CreateObject("Holder", cornerObj.Transform);
        ui.Engine.CreateObject("Icon", holder.Transform).AddComponent(icon);
        ui.Engine.CreateObject("TopBar", ui.CanvasObject.Transform).AddComponent(topBar);
        return new() { ["Centre"] = centre, ["Corner"] = corner, ["TopBar"] = topBar, ["Icon"] = icon };
    }

    /// <summary>
    /// At 800×600 the scale is about 0.72169, so "Centre" is 200 × 0.72169 = 144.338 wide and
    /// starts at 400 - 72.169 = 327.831.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "Centre", 540f, 320f, 200f, 80f)]
    [InlineData(1280, 720, "Corner", 1100f, 640f, 160f, 60f)]
    [InlineData(1280, 720, "TopBar", 20f, 10f, 1240f, 50f)]
    [InlineData(1280, 720, "Icon", 1105f, 645f, 150f, 50f)]
    [InlineData(640, 360, "Centre", 270f, 160f, 100f, 40f)]
    [InlineData(640, 360, "Corner", 550f, 320f, 80f, 30f)]
    [InlineData(640, 360, "TopBar", 10f, 5f, 620f, 25f)]
    [InlineData(640, 360, "Icon", 552.5f, 322.5f, 75f, 25f)]
    [InlineData(800, 600, "Centre", 327.831f, 271.132f, 144.338f, 57.735f)]
    [InlineData(800, 600, "Corner", 670.096f, 542.265f, 115.470f, 43.301f)]
    [InlineData(800, 600, "TopBar", 14.434f, 7.217f, 771.132f, 36.084f)]
    [InlineData(720, 1280, "Centre", 260f, 600f, 200f, 80f)]
    [InlineData(720, 1280, "Corner", 540f, 1200f, 160f, 60f)]
    [InlineData(720, 1280, "TopBar", 20f, 10f, 680f, 50f)]
    public void Rects_keep_their_anchors_and_scale_with_the_window(int width, int height, string element, float x, float y, float w, float h)
    {
        Dictionary<string, UiRect> rects = Build();

        ui.Engine.Input.ScreenWidth = width;
        ui.Engine.Input.ScreenHeight = height;
        ScreenRect r = rects[element].GetScreenRect();

        Approx.Equal(new Vector2(x, y), new Vector2(r.X, r.Y));
        Approx.Equal(new Vector2(w, h), new Vector2(r.Width, r.Height));
    }

    /// <summary>
    /// The blend is geometric, not a plain average: 720×1280 has the ratios 0.5625 and 1.77778, and
    /// a match of 0.5 gives the root of their product, 1. A match of 0 takes the width ratio alone,
    /// 1 the height ratio.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(640, 360, 0.5f, 0.5f)]
    [InlineData(800, 600, 0.5f, 0.72169f)]
    [InlineData(720, 1280, 0.5f, 1f)]
    [InlineData(720, 1280, 0f, 0.5625f)]
    [InlineData(720, 1280, 1f, 1.77778f)]
    public void The_canvas_scale_blends_the_width_and_height_ratios(int width, int height, float match, float scale)
    {
        ui.Canvas.MatchWidthOrHeight = match;
        ui.Engine.Input.ScreenWidth = width;
        ui.Engine.Input.ScreenHeight = height;

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void A_rect_pivot_shifts_the_rect_around_its_anchor_point()
    {
        SceneObject obj = ui.Engine.CreateObject("Left", ui.CanvasObject.Transform);
        UiRect rect = obj.AddComponent(new UiRect { AnchorMin = new Vector2(0f, 0.5f), AnchorMax = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), AnchoredPosition = new Vector2(30f, 0f), SizeDelta = new Vector2(100f, 40f) });

        ScreenRect r = rect.GetScreenRect();

        Assert.Equal(new ScreenRect(30f, 340f, 100f, 40f), r);
        // The point (130, 380) is exactly the far corner, 30 + 100 and 340 + 40, so the edges
        // count as inside.
        Assert.True(r.Contains(new Vector2(130f, 380f)));
        Assert.False(r.Contains(new Vector2(131f, 360f)));
        Approx.Equal(new Vector2(80f, 360f), r.Center);
    }
}
