namespace Velmora;

/// <summary>
/// The remote configuration document. Keys match the field names exactly; an absent key leaves the default below, and keys that
/// match no field are ignored. A loaded document without a break key therefore switches that break off.
/// </summary>
public sealed class WebConfiguration
{
    public const int BREAK_DISABLED = 0;
    public const int BREAK_ENABLED = 1;

    public int menuBreak;
    public int gameEnterBreak;
    public int gameBreak;
    public int gameExitBreak;
    public int menuExitBreak;

    /// <summary>Banner candidates, most preferred first.</summary>
    public Ad?[]? banners;

    /// <summary>Interstitial candidates, most preferred first.</summary>
    public Ad?[]? interstitials;

    /// <summary>Only the first entry is used.</summary>
    public Ad?[]? moreGames;

    public string? videoUrl;

    /// <summary>The newest release's version number; −1 when the document does not say, which never raises the update event.</summary>
    public int currentVersion = -1;
}
