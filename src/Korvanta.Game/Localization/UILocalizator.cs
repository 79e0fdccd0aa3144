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

    // The one list of the game's languages, in the order they are tested: each code, how its table is made, how a table is
    // known as one of its language, and the code's place in the main menu's language bar.
    private static readonly LanguageRow[] Rows =
    [
        Row<ENG>("ENG", barSlot: 0),
        Row<BRA>("BRA", barSlot: 5),
        Row<RUS>("RUS", barSlot: 3),
        Row<GER>("GER", barSlot: 2),
        Row<IND>("IND", barSlot: 6),
        Row<ESP>("ESP", barSlot: 1),
        Row<CRO>("CRO", barSlot: 4),
    ];

    /// <summary>Every code that selects a table, in the order they are tested.</summary>
    public static readonly IReadOnlyList<string> LANGUAGES = [.. Rows.Select(static r => r.Code)];

    /// <summary>The same codes in the order the main menu's language bar shows them.</summary>
    public static readonly IReadOnlyList<string> LANGUAGE_BAR = [.. Rows.OrderBy(static r => r.BarSlot).Select(static r => r.Code)];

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
    public static string? CodeOf(Dictionary? table)
    {
        if (table is not null)
        {
            foreach (LanguageRow row in Rows)
            {
                if (row.Owns(table))
                {
                    return row.Code;
                }
            }
        }

        return null;
    }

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

    private static Dictionary? Create(string? lang)
    {
        foreach (LanguageRow row in Rows)
        {
            if (string.Equals(row.Code, lang, StringComparison.Ordinal))
            {
                return row.Create();
            }
        }

        return null;
    }

    private static LanguageRow Row<T>(string code, int barSlot)
        where T : Dictionary, new() => new(code, static () => new T(), static table => table is T, barSlot);
}
