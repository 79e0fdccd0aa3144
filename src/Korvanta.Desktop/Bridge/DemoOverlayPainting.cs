/*
 * Turns the kind, numbers and entries it is given into filled rectangles and text, keeping no
 * changing state between calls. DemoNativeBridge calls Paint when it draws an active overlay and
 * CloseRect when a click arrives while one is up. Paint gets its close rectangle from CloseRect
 * too, so the drawn control and the clickable area agree as long as both calls receive the same
 * window size. Scale and LeaderboardPanel are shared in the same way, so a layout change there
 * moves painting and clicks together. Shapes are issued back to front, each later one over the
 * earlier.
 */
using System.Globalization;
using Korvanta.Engine.Rendering;

namespace Korvanta.Desktop.Bridge;

/// <summary>
/// How the desktop bridge stand-in's overlays look: the advertisement, the rewarded video and the leaderboard, laid out for the
/// window's size and painted through an <see cref="IBridgeOverlayPainter"/>, and where each one's close control is, which the
/// stand-in asks when a click comes in.
/// </summary>
public static class DemoOverlayPainting
{
    private static readonly Color Backdrop = new(0.03f, 0.04f, 0.07f, 0.96f);
    private static readonly Color Card = Color.FromRgb(0x1E, 0x5E, 0xB8);
    private static readonly Color Accent = Color.FromRgb(0xF2, 0x9A, 0x1F);
    private static readonly Color Track = new(1f, 1f, 1f, 0.18f);
    private static readonly Color Dim = new(0.78f, 0.82f, 0.88f);

    /// <summary>Where the overlay's close control is, for a window of the given size.</summary>
    public static OverlayRect CloseRect(BridgeOverlayKind kind, float width, float height)
    {
        // The tighter dimension decides the scale: 1920 × 1080 gives 1.5, and 1920 × 720 gives 1.
        // The floor of 0.4 takes over in small windows, so 320 × 240 gives 0.4 rather than 0.25.
        float s = Scale(width, height);
        if (kind == BridgeOverlayKind.Leaderboard)
        {
            OverlayRect panel = LeaderboardPanel(width, height);
            float w = 220f * s;
            float h = 64f * s;
            // Centred near the panel's bottom edge. At 1280 × 720 the panel starts at (320, 60)
            // and measures 640 × 600, which puts the button at (530, 576).
            return new OverlayRect(panel.X + ((panel.Width - w) / 2f), panel.Y + panel.Height - h - (20f * s), w, h);
        }

        float size = 64f * s;
        return new OverlayRect(width - size - (20f * s), 20f * s, size, size);
    }

    /// <summary>
    /// Paints an overlay of <paramref name="kind"/> for a window of the given size: an advertisement's countdown of
    /// <paramref name="secondsLeft"/>, a video's <paramref name="progress"/> (0…1), a leaderboard's <paramref name="entries"/> with
    /// the row of <paramref name="userName"/> picked out.
    /// </summary>
    public static void Paint(IBridgeOverlayPainter painter, BridgeOverlayKind kind, float secondsLeft, float progress,
        IReadOnlyList<LeaderboardEntry> entries, string userName, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(painter);
        ArgumentNullException.ThrowIfNull(entries);
        float s = Scale(width, height);
        OverlayRect close = CloseRect(kind, width, height);
        switch (kind)
        {
            case BridgeOverlayKind.Interstitial:
                painter.FillRect(new OverlayRect(0f, 0f, width, height), Backdrop);
                painter.DrawText("Advertisement", new OverlayRect(20f * s, 20f * s, 320f * s, 40f * s), 24f * s, Dim, false);
                OverlayRect card = new(width * 0.15f, height * 0.2f, width * 0.7f, height * 0.6f);
                painter.FillRect(card, Card);
                painter.DrawText("Velmora Games", card with { Height = card.Height * 0.6f }, 64f * s, Color.White, true);
                // This box starts at 55% of the card's height and the title's ends at 60%; they
                // overlap slightly, but each text is centred in its own box, at 70% and 30% of the
                // card.
                painter.DrawText("More roads, more cars. Free.", card with { Y = card.Y + (card.Height * 0.55f), Height = card.Height * 0.3f },
                    32f * s, Color.White, false);
                // Rounding up keeps a started second on show: 2.1 seconds left reads 3, and 0
                // appears only once nothing is left.
                string closesIn = "Closes in " + MathF.Ceiling(secondsLeft).ToString(CultureInfo.InvariantCulture);
                // Taking Y and Height from the close control lines the text up with it; the box
                // ends 20 scaled pixels to its left.
                painter.DrawText(closesIn, close with { X = close.X - (220f * s), Width = 200f * s }, 24f * s, Dim, false);
                DrawCloseControl(painter, close, "X", s);
                break;
            case BridgeOverlayKind.RewardedVideo:
                painter.FillRect(new OverlayRect(0f, 0f, width, height), Backdrop);
                OverlayRect screen = new(width * 0.1f, height * 0.12f, width * 0.8f, height * 0.6f);
                painter.FillRect(screen, Card);
                painter.DrawText("Rewarded video", screen, 56f * s, Color.White, true);
                string reward = $"Watch to the end for {DemoNativeBridge.RewardCoins} coins";
                painter.DrawText(reward, new OverlayRect(0f, screen.Y + screen.Height + (16f * s), width, 40f * s), 28f * s, Dim, false);
                OverlayRect bar = new(width * 0.1f, height * 0.86f, width * 0.8f, 18f * s);
                painter.FillRect(bar, Track);
                // The fraction is not clamped here, so the caller must keep it within 0…1 or the
                // fill leaves the track. DemoNativeBridge does: 2 of 5 seconds gives 0.4 of the
                // width.
                painter.FillRect(bar with { Width = bar.Width * progress }, Accent);
                DrawCloseControl(painter, close, "X", s);
                break;
            // The leaderboard has no case of its own, so a new overlay kind would be painted as
            // one until it gets a case here.
            default:
                painter.FillRect(new OverlayRect(0f, 0f, width, height), new Color(0f, 0f, 0f, 0.6f));
                OverlayRect panel = LeaderboardPanel(width, height);
                painter.FillRect(panel, Backdrop);
                painter.DrawText("Leaderboard", new OverlayRect(panel.X, panel.Y + (16f * s), panel.Width, 56f * s), 40f * s, Color.White, true);
                float rowHeight = 38f * s;
                float top = panel.Y + (84f * s);
                if (entries.Count == 0)
                {
                    painter.DrawText("No scores yet", new OverlayRect(panel.X, top, panel.Width, rowHeight), 28f * s, Dim, false);
                }

                // Rows are not clipped to the panel. At scale 1 they start 84 pixels down and take
                // 38 each, so the ten that DemoNativeBridge asks for end at 464, above the button
                // at 516; a twelfth would run into it.
                for (int i = 0; i < entries.Count; i++)
                {
                    LeaderboardEntry e = entries[i];
                    // The rank is only the position in the list, so entries must arrive best
                    // first, and equal scores get successive numbers.
                    string row = string.Create(CultureInfo.InvariantCulture, $"{i + 1}.  {e.Player}  {e.Score}");
                    painter.DrawText(row, new OverlayRect(panel.X, top + (i * rowHeight), panel.Width, rowHeight), 28f * s,
                        e.Player == userName ? Accent : Color.White, false);
                }

                DrawCloseControl(painter, close, "Close", s);
                break;
        }
    }

    private static void DrawCloseControl(IBridgeOverlayPainter painter, OverlayRect rect, string caption, float s)
    {
        painter.FillRect(rect, new Color(1f, 1f, 1f, 0.22f));
        painter.DrawText(caption, rect, 30f * s, Color.White, true);
    }

    // Sizes follow the window's smaller side against the 720-pixel reference.
    private static float Scale(float width, float height) => MathF.Max(0.4f, MathF.Min(width / 1280f, height / 720f));

    private static OverlayRect LeaderboardPanel(float width, float height)
    {
        float s = Scale(width, height);
        // The window-based limit matters only where Scale is at its floor: at 0.4 the width
        // shrinks below 256 once the window is narrower than 272 pixels.
        float w = MathF.Min(width - (40f * s), 640f * s);
        float h = MathF.Min(height - (40f * s), 600f * s);
        return new OverlayRect((width - w) / 2f, (height - h) / 2f, w, h);
    }
}
