/*
 * Checks the arithmetic the UI renderer applies before drawing: cutting a rectangle to a fill
 * amount, fitting a sprite's aspect into a box, and tinting a button by its state. The rectangle
 * tests call the functions directly, while the button test drives a headless host with pointer and
 * touch input.
 */
using Korvanta.Desktop.Rendering;
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Ui;
using Korvanta.Game.Ui;
using Raylib_cs;
using Color = Korvanta.Engine.Rendering.Color;

namespace Korvanta.Desktop.Tests.Rendering;

public class UiRendererTests
{
    private static readonly Rectangle Box = new(100f, 50f, 200f, 80f);

    /// <summary>
    /// The amount is held to 0 to 1, so 1.7 fills the whole width. A vertical fill keeps the bottom
    /// edge at 130: 0.25 of 80 is 20 high, starting at 110, and -1 leaves zero height at 130. None
    /// ignores the amount.
    /// </summary>
    [Theory]
    [InlineData(ImageFill.None, 0.3f, 100f, 50f, 200f, 80f)]
    [InlineData(ImageFill.Horizontal, 0.5f, 100f, 50f, 100f, 80f)]
    [InlineData(ImageFill.Horizontal, 1.7f, 100f, 50f, 200f, 80f)]
    [InlineData(ImageFill.Vertical, 0.25f, 100f, 110f, 200f, 20f)]
    [InlineData(ImageFill.Vertical, -1f, 100f, 130f, 200f, 0f)]
    public void A_fill_keeps_the_left_part_or_the_bottom_part(ImageFill fill, float amount, float x, float y, float w, float h)
    {
        Rectangle r = UiRenderer.Filled(Box, fill, amount);

        Assert.Equal((x, y, w, h), (r.X, r.Y, r.Width, r.Height));
    }

    /// <summary>
    /// The smaller of the two ratios sets the scale. For 400 by 100 they are 0.5 and 0.8, so the
    /// sprite becomes 200 by 50, and the spare 30 of height is halved to put y at 65.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 160f, 50f, 80f, 80f)]
    [InlineData(400f, 100f, 100f, 65f, 200f, 50f)]
    public void A_kept_aspect_is_the_largest_centred_fit(float spriteW, float spriteH, float x, float y, float w, float h)
    {
        Rectangle r = UiRenderer.Letterboxed(Box, spriteW, spriteH);

        Assert.Equal((x, y, w, h), (r.X, r.Y, r.Width, r.Height));
    }

    // Catches a hover too faint to be seen on the dark buttons (a tint above 1 barely moves a dark colour), a press that does not
    // darken, and a button that cannot be pressed but still looks as if it could.
    [Theory]
    [InlineData(0xF2, 0x9A, 0x1F)]
    [InlineData(0x3A, 0x44, 0x58)]
    public void Hover_lightens_a_button_a_press_darkens_it_and_a_dead_one_takes_the_disabled_tint(int r, int g, int b)
    {
        Color color = Color.FromRgb((byte)r, (byte)g, (byte)b);
        var host = new HeadlessHost();
        SceneObject canvas = UiKit.Canvas(host.Engine, "canvas");
        Button button = UiKit.Control(canvas, "button", UiKit.At(0.5f, 0.5f, 0f, 0f, 300f, 90f), "OK", color);
        host.Step();
        Vector2 centre = button.GetComponent<UiRect>()!.GetScreenRect().Center;
        Color normal = UiRenderer.ButtonColor(color, button);

        // Input takes effect in the step that follows it, so each state is asserted after a step
        // and before its colour is read.
        host.Engine.Input.Pointer = centre;
        host.Step();
        Assert.Equal(ButtonState.Hovered, button.State);
        Color hovered = UiRenderer.ButtonColor(color, button);

        host.TouchDown(centre.X, centre.Y);
        host.Step();
        Assert.Equal(ButtonState.Pressed, button.State);
        Color pressed = UiRenderer.ButtonColor(color, button);

        Assert.Equal(color, normal);
        Assert.True(hovered.R >= normal.R && hovered.G >= normal.G && hovered.B >= normal.B && hovered.A == normal.A, $"hovered {hovered} is not lighter than {normal}");
        // The dark colour has a luma near 0.26, so a tint of 1.1 would add only about 0.03 and
        // fail.
        Assert.True(Luma(hovered) >= Luma(normal) + 0.05f, $"hovered {hovered} is hard to tell from {normal}");
        Assert.True(Luma(pressed) <= Luma(normal) - 0.05f, $"pressed {pressed} is not darker than {normal}");

        // No step or release follows, so the disabled tint must win at once, even with the touch
        // still down.
        button.Interactable = false;
        Assert.Equal(RaylibColor.Multiply(color, button.DisabledTint), UiRenderer.ButtonColor(color, button));
    }

    private static float Luma(Color c) => (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);
}
