using Korvanta.Engine.Rendering;

namespace Korvanta.Desktop.Bridge;

/// <summary>What the stand-in needs to draw its overlays; the window's renderer implements it. Coordinates are window pixels.</summary>
public interface IBridgeOverlayPainter
{
    void FillRect(OverlayRect rect, Color color);

    /// <summary>One line of text of <paramref name="fontSize"/> pixels, centred horizontally in <paramref name="box"/> and vertically too.</summary>
    void DrawText(string text, OverlayRect box, float fontSize, Color color, bool bold);
}
