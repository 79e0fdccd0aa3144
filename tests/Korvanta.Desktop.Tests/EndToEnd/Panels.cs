using Korvanta.Desktop.Tests.Executable;

namespace Korvanta.Desktop.Tests.EndToEnd;

/// <summary>
/// Which panel a 1280x720 screenshot shows, told by the colours of a region that only that panel paints there. Positions are canvas
/// units of the 1280x720 window (one unit a pixel), taken from the scenes' layouts and the bridge stand-in's overlay geometry.
/// </summary>
public static class Panels
{
    /// <summary>The splash: the gold title on the night-blue backdrop.</summary>
    public static bool Splash(Screenshot s) => s.Count(300, 280, 680, 80, IsGold) > 2000 && IsNight(s.Pixel(40, 40));

    /// <summary>The main menu's Play button at full brightness: the menu with nothing over it.</summary>
    public static bool Menu(Screenshot s) => Screenshot.IsOrange(s.Pixel(445, 305));

    /// <summary>The shop's Next button at full brightness: the shop with no dialog over it.</summary>
    public static bool Shop(Screenshot s) => Screenshot.IsOrange(s.Pixel(1004, 626));

    /// <summary>The shop's gold reward button in the top-right corner, shown while a rewarded video is ready.</summary>
    public static bool RewardOffer(Screenshot s) => IsGold(s.Pixel(1090, 40)) && IsGold(s.Pixel(1240, 80));

    /// <summary>The shop's purchase dialog: its Buy and Close buttons side by side in the middle.</summary>
    public static bool PurchaseDialog(Screenshot s) => Screenshot.IsOrange(s.Pixel(400, 420)) && Screenshot.IsSlate(s.Pixel(680, 420));

    /// <summary>The shop's no-money message: one wide Close button in the middle, where the purchase dialog has two.</summary>
    public static bool NoMoneyMessage(Screenshot s) => Screenshot.IsSlate(s.Pixel(510, 400)) && Screenshot.IsSlate(s.Pixel(770, 468)) && !PurchaseDialog(s);

    /// <summary>The gold rim round the car button at shop position <paramref name="index"/> (of three), the selected car.</summary>
    public static bool CarHighlighted(Screenshot s, int index) => s.Count(640 + ((index - 1) * 226) - 110, 500, 4, 60, IsGold) > 150;

    /// <summary>A run's start panel: the view switch under the "tap to start" card.</summary>
    public static bool StartPanel(Screenshot s) => Screenshot.IsSlate(s.Pixel(500, 520)) && Screenshot.IsSlate(s.Pixel(780, 550));

    /// <summary>The pause panel's resume button.</summary>
    public static bool PausePanel(Screenshot s) => Screenshot.IsOrange(s.Pixel(460, 310)) && Screenshot.IsOrange(s.Pixel(820, 370));

    /// <summary>The results: the red "Game over" at the top of the card.</summary>
    public static bool Results(Screenshot s) => s.Count(340, 135, 600, 75, p => p.R > 200 && p.G < 150 && p.B < 130) > 200;

    /// <summary>The bridge stand-in's advertisement: its blue card across the middle of the window.</summary>
    public static bool DemoAdvertisement(Screenshot s) => s.Count(200, 150, 880, 40, p => Near(p, (0x1E, 0x5E, 0xB8), 24)) > 880 * 40 * 9 / 10;

    /// <summary>The stand-in's leaderboard with the player's own row (painted in the accent orange) at the top.</summary>
    public static bool LeaderboardWithOwnRow(Screenshot s) => s.Count(330, 144, 620, 38, Screenshot.IsOrange) > 60 && Near(s.Pixel(340, 110), (8, 10, 18), 12);

    /// <summary>The update prompt's orange Update button, where the menu has its grey leaderboard button.</summary>
    public static bool UpdatePrompt(Screenshot s) => Screenshot.IsOrange(s.Pixel(390, 440)) && Screenshot.IsOrange(s.Pixel(590, 480));

    /// <summary>The promotion banner in the top-right corner with the sample sunset's sun in it.</summary>
    public static bool SunsetBanner(Screenshot s) => s.Count(1182, 74, 30, 30, p => p.R > 230 && p.G is > 190 and < 245 && p.B < 130) > 400;

    /// <summary>The promotion interstitial with the sample's red car across its middle.</summary>
    public static bool CarPromotion(Screenshot s) => s.Count(430, 360, 420, 80, p => Near(p, (0xC0, 0x39, 0x2B), 30)) > 20000;

    /// <summary>Near the interface's gold (the title, coins and the selection rim).</summary>
    public static bool IsGold((int R, int G, int B) p) => p.R > 220 && p.G is > 180 and < 235 && p.B < 120;

    private static bool IsNight((int R, int G, int B) p) => p.R < 45 && p.G < 50 && p.B is > 20 and < 65 && p.B > p.R;

    private static bool Near((int R, int G, int B) p, (int R, int G, int B) c, int tolerance) =>
        Math.Abs(p.R - c.R) <= tolerance && Math.Abs(p.G - c.G) <= tolerance && Math.Abs(p.B - c.B) <= tolerance;

    /// <summary>Some pixels of the screenshot as text, for a failure message that shows what was there instead.</summary>
    public static string Describe(Screenshot s, params (int X, int Y)[] points) =>
        string.Join(", ", points.Select(p => $"({p.X},{p.Y})={s.Pixel(p.X, p.Y)}"));
}
