namespace Korvanta.Engine.Ui;

/// <summary>How <see cref="Image.FillAmount"/> cuts the picture.</summary>
public enum ImageFill
{
    /// <summary>The whole picture; the fill amount is ignored.</summary>
    None,

    /// <summary>From the left edge to the right.</summary>
    Horizontal,

    /// <summary>From the bottom edge up.</summary>
    Vertical,
}
