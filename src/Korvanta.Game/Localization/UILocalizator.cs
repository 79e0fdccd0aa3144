using Korvanta.Engine;
using Korvanta.Engine.Services;
using Korvanta.Game.App;

namespace Korvanta.Game.Localization;

/// <summary>
/// Holds the current language table for the whole process, chooses it from the language code in the persistent store, and
/// relabels every translated label when the player switches language. Every reader of interface texts goes through
/// <see cref="DICTIONARY"/>.
/// </summary>
public sealed class UILocalizator : Component
{
    /// <summary>The persistent-store key of the chosen language code.</summary>
    public const string PREFS_LANG = "setting_lang";

    /// <summary>The code used when none is stored.</summary>
    public const string DEFAULT_LANG = "ENG";

    /// <summary>Every code that selects a table, in the order they are tested.</summary>
    public static readonly IReadOnlyList<string> LANGUAGES = ["ENG", "BRA", "RUS", "GER", "IND", "ESP", "CRO"];

    private static Dictionary? INSTANCE;

    private readonly List<TextTranslator> translators = [];

    /// <summary>
    /// The current language table, made on first use from the stored code. A stored code that names no language is read as no code
    /// at all, so that every scene has a table.
    /// </summary>
    public static Dictionary DICTIONARY
    {
        get
        {
            if (INSTANCE is null)
            {
                CreateInstance(LoadLang());
                INSTANCE ??= new ENG();
            }

            return INSTANCE;
        }
    }

    /// <summary>Makes the table of <paramref name="lang"/> current; no code, or a code that names no language, changes nothing.</summary>
    public static void CreateInstance(string? lang)
    {
        Dictionary? table = Create(lang);
        if (table is not null)
        {
            INSTANCE = table;
        }
    }

    /// <summary>The stored language code, or "ENG" when none is stored.</summary>
    public static string LoadLang() => Store.GetString(PREFS_LANG, DEFAULT_LANG);

    /// <summary>Stores the language code and saves the store at once.</summary>
    public static void SaveLang(string lang)
    {
        ArgumentNullException.ThrowIfNull(lang);
        Store.SetString(PREFS_LANG, lang);
        Store.Save();
    }

    /// <summary>The code that selects a table of this table's language, or null for a table of no known language.</summary>
    public static string? CodeOf(Dictionary? table) => table switch
    {
        ENG => "ENG",
        BRA => "BRA",
        RUS => "RUS",
        GER => "GER",
        IND => "IND",
        ESP => "ESP",
        CRO => "CRO",
        _ => null,
    };

    /// <summary>Relabels every translated label of the loaded scenes with the current table.</summary>
    public void TranslateUI()
    {
        Dictionary d = DICTIONARY;
        translators.Clear();
        Engine.FindObjectsOfType(translators);
        for (int i = 0; i < translators.Count; i++)
        {
            translators[i].Translate(d);
        }

        translators.Clear();
    }

    /// <summary>A language button's handler: makes the language current, stores its code, then relabels the loaded scenes.</summary>
    public void OnSwitchLangClicked(string lang)
    {
        ArgumentNullException.ThrowIfNull(lang);
        CreateInstance(lang);
        SaveLang(lang);
        TranslateUI();
    }

    protected override void OnFirstFrame()
    {
        TranslateUI();
    }

    internal static void ResetClassWideState()
    {
        INSTANCE = null;
    }

    private static IPersistentStore Store => Platform.Engine.Services.Store;

    private static Dictionary? Create(string? lang) => lang switch
    {
        "ENG" => new ENG(),
        "BRA" => new BRA(),
        "RUS" => new RUS(),
        "GER" => new GER(),
        "IND" => new IND(),
        "ESP" => new ESP(),
        "CRO" => new CRO(),
        _ => null,
    };
}
