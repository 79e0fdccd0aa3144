using Korvanta.Engine;
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;
using Korvanta.Engine.Ui;
using Korvanta.Game.App;
using Korvanta.Game.Localization;
using Korvanta.Game.Tests.Ui;
using Velmora;
using UIText = Korvanta.Game.Localization.Dictionary.UIText;

namespace Korvanta.Game.Tests.Localization;

public class UILocalizatorTests
{
    private readonly CountingStore store = new();

    private static string Expected(string language, UIText key) =>
        ExpectedTexts.Rows[(int)key].Texts[Array.IndexOf(ExpectedTexts.Languages, language)];

    /// <summary>A fresh process on the given store, in the main menu.</summary>
    private MenuHost Menu()
    {
        var app = new MenuHost(store);
        NativeHandler.EnsureVelmoraObject();
        return app.Open("main");
    }

    public static TheoryData<string> Codes() => new(ExpectedTexts.Languages);

    // Catches a code that selects the wrong table (or none), including the Croatian one the menu offers under "CRO".
    [Theory]
    [MemberData(nameof(Codes))]
    public void A_stored_language_code_selects_its_table_at_the_first_reading(string code)
    {
        store.SetString(UILocalizator.PREFS_LANG, code);
        _ = new MenuHost(store);

        Dictionary table = UILocalizator.DICTIONARY;

        Assert.Equal(code, table.GetType().Name);
        Assert.Equal(code, UILocalizator.CodeOf(table));
        Assert.Equal(Expected(code, UIText.EXIT), table.GetString(UIText.EXIT));
    }

    // Catches a scene that meets no table at all when the store holds a code the game does not know (codes are case-sensitive).
    [Theory]
    [InlineData("FRA")]
    [InlineData("eng")]
    [InlineData("")]
    [InlineData(" GER")]
    public void A_stored_code_that_names_no_language_reads_as_english(string code)
    {
        store.SetString(UILocalizator.PREFS_LANG, code);
        MenuHost app = Menu();

        Assert.IsType<ENG>(UILocalizator.DICTIONARY);
        Assert.Equal("TOP PLAYERS", app.Caption("btnLeaderboard"));
    }

    [Fact]
    public void On_a_first_run_every_label_is_english_and_no_language_is_stored_until_the_player_switches()
    {
        MenuHost app = Menu();

        Assert.Equal("PLAY", app.Caption("btnPlay"));
        Assert.Equal("MAX overtakes", app.Text("lblOvertakesHighCaption"));
        Assert.Equal("MORE GAMES", app.Caption("btnMoreGames"));
        Assert.False(store.HasKey(UILocalizator.PREFS_LANG));
    }

    [Fact]
    public void The_table_is_made_once_per_process_and_the_store_is_read_once()
    {
        store.SetString(UILocalizator.PREFS_LANG, "RUS");
        _ = new MenuHost(store);

        Dictionary first = UILocalizator.DICTIONARY;
        Dictionary second = UILocalizator.DICTIONARY;

        Assert.Same(first, second);
        Assert.Equal(1, store.LanguageReads);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("XYZ")]
    public void CreateInstance_with_no_code_or_an_unknown_one_keeps_the_current_table(string? code)
    {
        _ = new MenuHost(store);
        Dictionary before = UILocalizator.DICTIONARY;

        UILocalizator.CreateInstance(code);

        Assert.Same(before, UILocalizator.DICTIONARY);
    }

    // Catches a switch that relabels only some labels, forgets to store the code, or reaches only the scene it was made in.
    [Fact]
    public void Switching_to_german_relabels_the_menu_at_once_the_next_scene_from_its_first_frame_and_the_next_start()
    {
        MenuHost app = Menu();
        int saves = store.SaveCount;

        app.Click("btnLang_GER");

        Assert.Equal("Top-Spieler", app.Caption("btnLeaderboard"));
        Assert.Equal("Mehr Spiele", app.Caption("btnMoreGames"));
        Assert.Equal("Video", app.Caption("btnVideo"));
        Assert.Equal("Ausfahrt", app.Caption("btnExit"));
        Assert.Equal("Highscore", app.Text("lblDistanceCaption"));
        Assert.Equal("Geld", app.Text("lblMoneyCaption"));
        Assert.Equal("GER", store.GetString(UILocalizator.PREFS_LANG));
        Assert.True(store.SaveCount > saves);
        Assert.False(store.HasUnsavedChanges);

        app.Click("btnPlay");
        app.StepUntilScene("vehicle_select");
        Assert.Equal("Auswahlen", app.Caption("btnNext"));
        Assert.Equal("Zurück", app.Caption("btnBack"));
        Assert.Equal("Geld", app.Text("lblMoneyCaption"));

        // A new start of the app on the same store.
        MenuHost restarted = new MenuHost(store).Open(KorvantaGame.FirstScene);
        Assert.Equal("Laden...", restarted.Text("lblLoading"));
        restarted.StepUntilScene("main", maxFrames: 120);
        Assert.Equal("Top-Spieler", restarted.Caption("btnLeaderboard"));
    }

    [Fact]
    public void The_button_of_the_current_language_stands_out_and_the_highlight_follows_a_switch()
    {
        MenuHost app = Menu();
        Image Of(string code) => app.Object("btnLang_" + code).GetComponent<Image>()!;
        Assert.NotEqual(Of("ENG").Color, Of("ESP").Color);

        app.Click("btnLang_ESP");
        app.Host.Step();

        Assert.Equal(Of("GER").Color, Of("ENG").Color);
        Assert.NotEqual(Of("ENG").Color, Of("ESP").Color);
    }

    // The Spanish table's one text with a trailing blank keeps it on the label: labels show texts exactly as stored.
    [Fact]
    public void A_translated_label_shows_its_text_exactly_as_the_table_stores_it()
    {
        store.SetString(UILocalizator.PREFS_LANG, "ESP");
        var app = new MenuHost(store);
        Label label = Translated(app, UIText.CONGRATS_YOU_CLAIMED_A_REWARD);

        Assert.Equal("ˇFelicitaciones! Has ganado ", label.Text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_label_whose_key_is_outside_the_table_shows_no_text(int past)
    {
        // Past the last key rather than a fixed number, which a new text would take.
        int key = past > 0 ? Enum.GetValues<UIText>().Cast<int>().Max() + past : past;
        var app = new MenuHost(store);
        Label label = Translated(app, (UIText)key, initial: "placeholder");

        Assert.Equal(string.Empty, label.Text);
    }

    // A code that names no language still runs every step: the code is stored and the labels refreshed with the unchanged table.
    [Fact]
    public void Switching_to_an_unknown_code_keeps_the_table_stores_the_code_and_english_comes_back_at_the_next_start()
    {
        MenuHost app = Menu();
        var localizator = app.Engine.FindObjectOfType<UILocalizator>()!;

        localizator.OnSwitchLangClicked("XYZ");

        Assert.IsType<ENG>(UILocalizator.DICTIONARY);
        Assert.Equal("XYZ", store.GetString(UILocalizator.PREFS_LANG));
        Assert.Equal("TOP PLAYERS", app.Caption("btnLeaderboard"));

        _ = new MenuHost(store);
        Assert.IsType<ENG>(UILocalizator.DICTIONARY);
    }

    // Catches a label that was hidden during a switch and comes back in the old language.
    [Fact]
    public void A_label_hidden_while_the_language_changes_shows_the_new_language_when_it_comes_back()
    {
        MenuHost app = Menu();

        // The leaderboard's overlay shows once and goes when the sign-in fails.
        app.Bridge.FailOn(NativeBridge.SIGN_IN);
        app.Click("btnLeaderboard");
        app.Host.StepSeconds(0.1f);
        Assert.False(app.IsShown("panelLoading"));

        app.Click("btnLang_RUS");
        app.Bridge.StopFailingOn(NativeBridge.SIGN_IN);
        app.Click("btnLeaderboard");

        Assert.Equal("загрузка...", app.Text("lblLoading"));
    }

    private static Label Translated(MenuHost app, UIText key, string initial = "")
    {
        Label label = null!;
        app.Engine.Scenes.Register("label_fixture", engine =>
        {
            SceneObject obj = engine.CreateObject("label");
            label = obj.AddComponent(new Label { Text = initial });
            obj.AddComponent(new TextTranslator { uiText = key });
        });
        app.Open("label_fixture");
        return label;
    }

    /// <summary>A memory store that counts how often the language code is read.</summary>
    private sealed class CountingStore : IPersistentStore
    {
        private readonly MemoryPersistentStore inner = new();

        public int LanguageReads { get; private set; }

        public int SaveCount => inner.SaveCount;

        public bool HasUnsavedChanges => inner.HasUnsavedChanges;

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value) => inner.SetInt(key, value);

        public string GetString(string key, string defaultValue = "")
        {
            if (key == UILocalizator.PREFS_LANG)
            {
                LanguageReads++;
            }

            return inner.GetString(key, defaultValue);
        }

        public void SetString(string key, string value) => inner.SetString(key, value);

        public bool HasKey(string key) => inner.HasKey(key);

        public void DeleteKey(string key) => inner.DeleteKey(key);

        public void Save() => inner.Save();
    }
}
