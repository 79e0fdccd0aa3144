using Korvanta.Engine.Rendering;

namespace Korvanta.Engine.Ui;

/// <summary>A filled rectangle in its object's <see cref="UiRect"/>: a colour, optionally a sprite tinted by it, cut by the fill amount.</summary>
public sealed class Image : Component
{
    private float fillAmount = 1f;

    public Color Color { get; set; } = Color.White;

    public Sprite? Sprite { get; set; }

    public ImageFill Fill { get; set; } = ImageFill.None;

    /// <summary>0…1 (values outside are clamped), the part of the picture shown with a fill other than <see cref="ImageFill.None"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Rounded corners, in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Whether the image catches touches (so that buttons below it do not get them).</summary>
    public bool BlocksTouches { get; set; } = true;
}
