/*
 * Tests the language tables, first directly and then as the player sees them. The table test loads
 * a language through UILocalizator and goes through its keys. The screen tests instead store the
 * language before the game or menu is built, then read captions from the labels of the buttons,
 * which covers the way from the stored choice to the screen.
 */
using Korvanta.Engine.Ui;
using Korvanta.Game.Localization;
using Korvanta.Game.Tests.Run;
using UIText = Korvanta.Game.Localization.Dictionary.UIText;

namespace Korvanta.Game.Tests.Localization;

/// <summary>The texts the game adds to the tables (the view control, the chase pedals) in every language, on screen.</summary>
public class AddedTextsTests
{
    /// <summary>
    /// Only these keys are held to upper case; the rest merely need a text that is not blank.
    /// </summary>
    private static readonly UIText[] Added = [UIText.VIEW, UIText.CHASE, UIText.COCKPIT, UIText.THROTTLE, UIText.BRAKE];

    public static TheoryData<string> Languages => new() { "ENG", "ESP", "GER", "RUS", "CRO", "BRA", "IND" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_table_has_every_key_in_upper_case_like_the_other_button_texts(string language)
    {
        UILocalizator.CreateInstance(language);
        Dictionary table = UILocalizator.DICTIONARY;
        // The keys come from the enum itself, so a new member fails here in each language until
        // its table has a text for it.
        foreach (UIText key in Enum.GetValues<UIText>())
        {
            Assert.False(string.IsNullOrWhiteSpace(table.GetString(key)), $"{language} has no text for {key}");
        }

        foreach (UIText key in Added)
        {
            string text = table.GetString(key)!;
            Assert.Equal(text.ToUpperInvariant(), text);
        }
    }

    [Theory]
    [InlineData("ENG", "cockpit", "VIEW: COCKPIT")]
    [InlineData("ENG", "chase", "VIEW: CHASE")]
    [InlineData("GER", "cockpit", "ANSICHT: COCKPIT")]
    [InlineData("RUS", "chase", "ВИД: СЗАДИ")]
    [InlineData("BRA", "chase", "VISÃO: ATRÁS")]
    public void The_view_control_and_the_pedals_speak_the_players_language(string language, string view, string caption)
    {
        var run = new GameRun(seedStore: s =>
        {
            // Both settings are written while the store is seeded, so the scene already finds them
            // when it builds its captions.
            s.SetString(UILocalizator.PREFS_LANG, language);
            s.SetString("setting_view", view);
        }).Ready();

        Assert.Equal(caption, run.Engine.Find("btnView")!.GetComponentInChildren<Label>()!.Text);
        // The pedal captions are checked in the chase view, after the start button has been
        // pressed.
        if (view == "chase")
        {
            Assert.True(run.Host.Click("btnStart"));
            Dictionary table = UILocalizator.DICTIONARY;
            Assert.Equal(table.GetString(UIText.THROTTLE), run.Engine.Find("btnThrottle")!.GetComponentInChildren<Label>()!.Text);
            Assert.Equal(table.GetString(UIText.BRAKE), run.Engine.Find("btnBrake")!.GetComponentInChildren<Label>()!.Text);
        }
    }

    [Theory]
    [InlineData("ENG", "Free coins", "Watch", "Close")]
    [InlineData("RUS", "Бесплатные монеты", "Смотреть", "Закрыть")]
    public void The_shops_reward_offer_speaks_the_players_language(string language, string offer, string watch, string close)
    {
        var store = new Korvanta.Engine.TestDoubles.MemoryPersistentStore();
        store.SetString(UILocalizator.PREFS_LANG, language);
        var app = new Korvanta.Game.Tests.Ui.MenuHost(store);
        // The object is ensured before the scene opens, and the reward offer is looked up only
        // once the scene is there.
        global::Velmora.NativeHandler.EnsureVelmoraObject();
        app.Open(Korvanta.Game.Scenes.VehicleSelectScene.Name);
        global::Velmora.RewardedAd reward = app.Engine.FindObjectOfType<global::Velmora.RewardedAd>()!;

        Assert.Equal(offer, Caption(reward.btnReward));
        Assert.Equal(watch, Caption(reward.panelRewardWatch));
        Assert.Equal(close, Caption(reward.panelRewardClose));
    }

    /// <summary>
    /// Reads the label on the child named "Text". A button without that child or label makes the
    /// test fail with an exception.
    /// </summary>
    private static string Caption(Button button) => button.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!.Text;
}
