/*
 * Covers image properties that need no drawing, and the opacity that groups pass down to the
 * elements inside them. The tests set values and read them back without running a frame.
 */
using System.Numerics;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Tests.Rendering;
using Korvanta.Engine.Ui;

namespace Korvanta.Engine.Tests.Ui;

public sealed class ImageTests
{
    private readonly UiWorld ui = new();

    /// <summary>
    /// Values outside the range are clamped when set: 1.5 reads back as 1 and -0.2 as 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void The_fill_amount_stays_within_0_and_1(float set, float expected)
    {
        var image = new Image { Fill = ImageFill.Horizontal, FillAmount = set };

        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void A_sprite_made_from_downloaded_image_bytes_covers_the_whole_picture()
    {
        byte[] png = TinyPng.Encode(3, 2, new byte[3 * 2 * 4]);
        Image banner = ui.Element("Banner", Vector2.Zero, new Vector2(300f, 200f)).AddComponent<Image>();

        // Given no region, the sprite takes the texture's own 3 by 2 pixels, whatever the
        // element's size of 300 by 200.
        banner.Sprite = new Sprite(Texture2D.FromImageBytes(png)!);
        banner.Color = Color.White.WithAlpha(0.5f);

        Assert.Equal((0, 0, 3, 2), (banner.Sprite.X, banner.Sprite.Y, banner.Sprite.Width, banner.Sprite.Height));
        Assert.Equal(0.5f, banner.Color.A);
    }

    [Fact]
    public void Group_opacity_multiplies_through_nested_groups_and_ignores_disabled_ones()
    {
        SceneObject outer = ui.Element("Outer", Vector2.Zero, new Vector2(400f, 400f));
        GroupOpacity outerGroup = outer.AddComponent(new GroupOpacity { Alpha = 0.5f });
        SceneObject inner = ui.Element("Inner", Vector2.Zero, new Vector2(200f, 200f), outer);
        inner.AddComponent(new GroupOpacity { Alpha = 0.4f });
        SceneObject leaf = ui.Element("Leaf", Vector2.Zero, new Vector2(50f, 50f), inner);

        // The leaf has no group of its own, so it gets 0.5 × 0.4 = 0.2. Disabling the outer group
        // later leaves 0.4.
        Assert.Equal(0.2f, UiSystem.GroupAlpha(leaf), 5);
        Assert.Equal(0.5f, UiSystem.GroupAlpha(outer), 5);

        outerGroup.Enabled = false;
        Assert.Equal(0.4f, UiSystem.GroupAlpha(leaf), 5);
    }
}
