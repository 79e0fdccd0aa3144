/*
 * Stands in for the overlay painter by keeping rectangles and texts in call order and dropping
 * colours, font sizes and text boxes.
 */
using Korvanta.Desktop.Bridge;
using Korvanta.Engine.Rendering;

namespace Korvanta.Desktop.Tests.Bridge;

internal sealed class RecordingPainter : IBridgeOverlayPainter
{
    public List<OverlayRect> Rects { get; } = [];

    public List<string> Texts { get; } = [];

    public void FillRect(OverlayRect rect, Color color) => Rects.Add(rect);

    public void DrawText(string text, OverlayRect box, float fontSize, Color color, bool bold) => Texts.Add(text);
}
