namespace Korvanta.Desktop;

/// <summary>Which desktop stand-in answers the native bridge.</summary>
public enum BridgeMode
{
    /// <summary>Answers every bridge call and shows its own overlays.</summary>
    Demo,

    /// <summary>Every bridge call fails, as on a machine without the bridge.</summary>
    None,
}
