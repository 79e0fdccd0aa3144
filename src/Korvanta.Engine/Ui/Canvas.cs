namespace Korvanta.Engine.Ui;

/// <summary>
/// The root of a UI tree. Its rectangle is the whole window; one canvas unit is <see cref="ScaleFactor"/> pixels, chosen so that a
/// layout made for the reference size keeps its proportions (matching width and height by <see cref="MatchWidthOrHeight"/>).
/// Canvases draw in increasing <see cref="SortOrder"/>, over the 3D view.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 1280f;

    public float ReferenceHeight { get; set; } = 720f;

    /// <summary>0 scales with the width, 1 with the height, in between a logarithmic blend.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    public float ScaleFactor
    {
        get
        {
            float w = Engine.Input.ScreenWidth, h = Engine.Input.ScreenHeight;
            float logW = MathF.Log2(w / ReferenceWidth), logH = MathF.Log2(h / ReferenceHeight);
            return MathF.Pow(2f, logW + ((logH - logW) * MatchWidthOrHeight));
        }
    }
}
