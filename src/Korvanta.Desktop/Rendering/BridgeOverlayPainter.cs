using System.Numerics;
using Korvanta.Desktop.Bridge;
using Raylib_cs;
using Color = Korvanta.Engine.Rendering.Color;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// Paints the desktop bridge stand-in's overlays (advertisement, rewarded video, leaderboard) with raylib, over the game's frame.
/// Texts keep one cached layout per call position in the frame, so an overlay whose words do not change allocates nothing.
/// </summary>
internal sealed class BridgeOverlayPainter : IBridgeOverlayPainter
{
    private const float MaxCornerRadius = 12f;

    private readonly Font regular;
    private readonly Font bold;
    private readonly List<TextLayout> slots = [];
    private int nextSlot;

    public BridgeOverlayPainter(Font regular, Font bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    /// <summary>Paints the bridge's overlay, if one is up, over the whole window.</summary>
    public void Draw(DemoNativeBridge bridge)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        nextSlot = 0;
        bridge.Draw(this, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public void FillRect(OverlayRect rect, Color color)
    {
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        float radius = CoversWindow(rect) ? 0f : MathF.Min(MaxCornerRadius, MathF.Min(rect.Width, rect.Height) / 4f);
        UiRenderer.FillRounded(r, radius, RaylibColor.From(color));
    }

    /// <summary>One line centred in <paramref name="box"/>; shrunk when it would be wider than the box (a narrow window).</summary>
    public void DrawText(string text, OverlayRect box, float fontSize, Color color, bool bold)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (nextSlot == slots.Count)
        {
            slots.Add(new TextLayout());
        }

        TextLayout layout = slots[nextSlot++];
        Font font = bold ? this.bold : regular;
        layout.Update(text, font);
        float size = layout.FitSize(fontSize, box.Width, shrink: true);
        float height = size + ((layout.LineCount - 1) * size * UiRenderer.LineSpacing);
        float y = box.Y + ((box.Height - height) / 2f);
        for (int line = 0; line < layout.LineCount; line++)
        {
            float x = box.X + ((box.Width - layout.LineWidth(line, size)) / 2f);
            layout.DrawLine(line, font, new Vector2(MathF.Round(x), MathF.Round(y)), size, RaylibColor.From(color));
            y += size * UiRenderer.LineSpacing;
        }
    }

    private static bool CoversWindow(OverlayRect rect) =>
        rect.X <= 0f && rect.Y <= 0f && rect.Width >= Raylib.GetScreenWidth() && rect.Height >= Raylib.GetScreenHeight();
}
