using System.Globalization;
using Korvanta.Engine;
using Korvanta.Engine.Ui;
using Velmora;

namespace Korvanta.Game.DevTools;

/// <summary>
/// The test screen's read-out of the publisher services' state: the remote configuration's fetch state and break flags, the chosen
/// promotions and whether their images have arrived, and the rewarded video's readiness. Refreshed every frame.
/// </summary>
public sealed class SdkTestStatus : Component
{
    public Label label = null!;

    protected override void OnFrameTick()
    {
        if (!WebConfigurator.Exists)
        {
            label.Text = "configuration: not requested";
            return;
        }

        WebConfigurator c = WebConfigurator.Instance;
        WebConfigurator.Data d = c.data;
        string state = d.isLoaded ? "loaded" : c.isWorking ? "loading" : "not loaded";
        label.Text = string.Format(CultureInfo.InvariantCulture,
            "configuration: {0}, newest version {1}\nbreaks: menu {2}, game enter {3}, game {4}, game exit {5}, menu exit {6}\n"
            + "banner: {7}\ninterstitial: {8}\nmore games: {9}\nvideo: {10}\nrewarded video ready: {11}",
            state, d.currentVersion, d.menuBreak, d.gameEnterBreak, d.gameBreak, d.gameExitBreak, d.menuExitBreak,
            Describe(d.banner), Describe(d.interstitial), d.moreGames?.storeUrl ?? "none", d.videoUrl ?? "none",
            NativeHandler.IsRewardedAdReady() ? "yes" : "no");
    }

    private static string Describe(Ad? ad) => ad is null ? "none"
        : (ad.appUri ?? "?") + (string.IsNullOrEmpty(ad.imagePath) ? " (image not on disk)" : " (image cached)");
}
