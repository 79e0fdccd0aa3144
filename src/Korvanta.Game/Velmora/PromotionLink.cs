using Korvanta.Game.App;

namespace Velmora;

/// <summary>Opens a configured link in the system's browser or store; an entry the configuration leaves out opens nothing.</summary>
internal static class PromotionLink
{
    internal static void Open(string? url)
    {
        if (!string.IsNullOrEmpty(url))
        {
            Platform.Engine.Services.UrlOpener.Open(url);
        }
    }
}
