using Korvanta.Engine;

namespace Korvanta.Game.Localization;

#pragma warning disable CA1707, IDE1006 // Every reader of the current language uses this established name.

/// <summary>Holds the current language table for the whole process; every reader of interface texts goes through <see cref="DICTIONARY"/>.</summary>
public sealed class UILocalizator : Component
{
    private static Dictionary? INSTANCE;

    /// <summary>The current language table, made on first use.</summary>
    public static Dictionary DICTIONARY => INSTANCE ??= new ENG();

    internal static void ResetClassWideState()
    {
        INSTANCE = null;
    }
}
