using Korvanta.Desktop.Rendering;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Ui;
using Raylib_cs;
using Color = Korvanta.Engine.Rendering.Color;

namespace Korvanta.Desktop.Tests.Rendering;

public class UiRendererTests
{
    private static readonly Rectangle Box = new(100f, 50f, 200f, 80f);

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

    [Theory]
    [InlineData(100f, 100f, 160f, 50f, 80f, 80f)]
    [InlineData(400f, 100f, 100f, 65f, 200f, 50f)]
    public void A_kept_aspect_is_the_largest_centred_fit(float spriteW, float spriteH, float x, float y, float w, float h)
    {
        Rectangle r = UiRenderer.Letterboxed(Box, spriteW, spriteH);

        Assert.Equal((x, y, w, h), (r.X, r.Y, r.Width, r.Height));
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_takes_the_disabled_tint()
    {
        var host = new HeadlessHost();
        var button = host.Engine.CreateObject("b").AddComponent(new Button
        {
            NormalTint = Color.White, HoverTint = Color.Yellow, PressedTint = Color.Gray, DisabledTint = Color.Black,
        });

        Assert.Equal(Color.White, UiRenderer.ButtonTint(button));
        button.Interactable = false;
        Assert.Equal(Color.Black, UiRenderer.ButtonTint(button));
    }
}
