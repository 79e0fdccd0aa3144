using Korvanta.Engine;
using Korvanta.Engine.Input;
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.Audio;
using Korvanta.Game.Localization;
using Korvanta.Game.Replays;
using Korvanta.Game.Run;
using Korvanta.Game.Scenes;
using Korvanta.Game.Settings;

namespace Korvanta.Game.Tests.Ui;

/// <summary>The settings screen of the main menu: every control through the store, and every stored value applied at start.</summary>
public class SettingsMenuTests
{
    private static RecordingAudioBackend Audio(MenuHost app) => app.Host.RecordingAudio!;

    private static RecordingAudioBackend Mixer(GameEngine engine) => (RecordingAudioBackend)engine.Audio;

    private static IDisplay Display(MenuHost app) => app.Engine.Services.Display;

    private static MenuHost OpenSettings(MemoryPersistentStore? store = null)
    {
        MenuHost app = new MenuHost(store).Open(MainScene.Name);
        app.Click("btnSettings");
        app.Host.Step();
        Assert.True(app.IsShown("panelSettings"), "the settings panel did not open");
        return app;
    }

    /// <summary>Control, store key, stored value after one press, what it acts on, and that thing's value after the press.</summary>
    public static TheoryData<string, string, object, Func<GameEngine, object>, object> Controls => new()
    {
        { "btnSoundUp", SoundSettings.VolumeKey, 90, e => Mixer(e).MasterVolume, 0.9f },
        { "btnMusicDown", PlayerSettings.MusicVolumeKey, 50, e => Mixer(e).MusicVolume, 0.5f },
        { "btnMute", SoundSettings.MuteKey, 1, e => Mixer(e).MasterVolume, 0f },
        { "btnFullscreen", PlayerSettings.FullscreenKey, 1, e => e.Services.Display.Fullscreen, true },
        { "btnRenderScale", PlayerSettings.RenderScaleKey, 75, e => e.Services.Display.RenderScale, 75 },
        { "btnSteerUp", PlayerSettings.SteerSensitivityKey, 110, e => PlayerSettings.SteerFactor(e), 1.1f },
        { "btnSteerDown", PlayerSettings.SteerSensitivityKey, 90, e => PlayerSettings.SteerFactor(e), 0.9f },
        { "btnViewMode", PrefsHelper.PREFS_VIEW, PrefsHelper.VIEW_CHASE, _ => PrefsHelper.GetView(), PrefsHelper.VIEW_CHASE },
        { "btnLanguage", UILocalizator.PREFS_LANG, "BRA", _ => UILocalizator.CodeOf(UILocalizator.DICTIONARY)!, "BRA" },
        { "btnGhost", GhostCar.PREFS_GHOST, 0, _ => GhostCar.IsOn, false },
    };

    // Catches a control that changes what it shows but not the store, stores the wrong key or value, or waits for a restart to act.
    [Theory]
    [MemberData(nameof(Controls))]
    public void Each_control_stores_its_setting_and_applies_it_at_once(string button, string key, object stored, Func<GameEngine, object> target, object expected)
    {
        MenuHost app = OpenSettings();

        app.Click(button);

        object actual = stored is string ? app.Store.GetString(key, string.Empty) : app.Store.GetInt(key, -1);
        Assert.Equal(stored, actual);
        object now = target(app.Engine);
        if (expected is float f)
        {
            Assert.Equal(f, (float)now, 4);
        }
        else
        {
            Assert.Equal(expected, now);
        }
    }

    // Catches a setting that is stored but read again only by the screen, so a restart forgets it; and out-of-range values
    // written by hand (or by an older build) that would reach the mixer, the window or the steering unchecked.
    [Theory]
    [InlineData(40, 30, 1, 50, 130, 0.4f, 0.3f, true, 50, 1.3f)]
    [InlineData(250, -5, 7, 60, 500, 1f, 0f, true, 100, 1.5f)]
    [InlineData(0, 100, 0, 90, 10, 0f, 1f, false, 100, 0.5f)]
    public void Stored_settings_are_applied_at_start(int volume, int music, int fullscreen, int scale, int steer,
        float masterVolume, float musicVolume, bool isFullscreen, int renderScale, float steerFactor)
    {
        var store = new MemoryPersistentStore();
        store.SetInt(SoundSettings.VolumeKey, volume);
        store.SetInt(PlayerSettings.MusicVolumeKey, music);
        store.SetInt(PlayerSettings.FullscreenKey, fullscreen);
        store.SetInt(PlayerSettings.RenderScaleKey, scale);
        store.SetInt(PlayerSettings.SteerSensitivityKey, steer);

        var app = new MenuHost(store);

        Assert.Equal(masterVolume, Audio(app).MasterVolume, 4);
        Assert.Equal(musicVolume, Audio(app).MusicVolume, 4);
        Assert.Equal(isFullscreen, Display(app).Fullscreen);
        Assert.Equal(renderScale, Display(app).RenderScale);
        Assert.Equal(steerFactor, PlayerSettings.SteerFactor(app.Engine), 4);
    }

    // Catches a settings screen that writes its defaults on opening, or defaults that differ from the game without settings.
    [Fact]
    public void Opening_and_leaving_the_screen_stores_nothing_and_the_defaults_play_as_before()
    {
        MenuHost app = OpenSettings();
        Assert.Equal(new[] { "80%", "60%", "100%" }, new[] { app.Text("lblSoundValue"), app.Text("lblMusicValue"), app.Text("lblSteerValue") });

        app.Click("btnBack");
        app.Host.Step();

        Assert.False(app.IsShown("panelSettings"));
        Assert.DoesNotContain(app.Host.MemoryStore!.Keys, k => k.StartsWith("setting_", StringComparison.Ordinal));
        Assert.Equal(0.8f, Audio(app).MasterVolume, 4);
        Assert.Equal(0.6f, Audio(app).MusicVolume, 4);
        Assert.False(Display(app).Fullscreen);
        Assert.Equal(100, Display(app).RenderScale);
        Assert.Equal(1f, PlayerSettings.SteerFactor(app.Engine));
    }

    // Catches steppers that run past their ranges or leave the grid of tens.
    [Theory]
    [InlineData("btnSteerUp", 150, 150)]
    [InlineData("btnSteerDown", 50, 50)]
    [InlineData("btnSteerDown", 105, 100)]
    [InlineData("btnMusicUp", 100, 100)]
    [InlineData("btnMusicDown", 0, 0)]
    public void Steppers_keep_to_their_range(string button, int stored, int expected)
    {
        var store = new MemoryPersistentStore();
        string key = button.StartsWith("btnSteer", StringComparison.Ordinal) ? PlayerSettings.SteerSensitivityKey : PlayerSettings.MusicVolumeKey;
        store.SetInt(key, stored);
        MenuHost app = OpenSettings(store);

        app.Click(button);

        Assert.Equal(expected, app.Store.GetInt(key, -1));
    }

    // Catches a screen that only a mouse can leave, or whose Escape also reaches the menu under it.
    [Fact]
    public void Escape_leaves_the_screen_and_the_menu_stays()
    {
        MenuHost app = OpenSettings();

        app.Host.PressKey(Key.Escape);
        app.Host.Step();

        Assert.False(app.IsShown("panelSettings"));
        Assert.Equal(MainScene.Name, app.SceneName);
    }

    // Catches captions left in the language the screen opened in.
    [Fact]
    public void The_language_control_relabels_the_screen()
    {
        MenuHost app = OpenSettings();

        app.Click("btnLanguage");
        app.Host.Step();

        Assert.Equal("BRA", app.Caption("btnLanguage"));
        Assert.Equal("DESLIGADO", app.Caption("btnFullscreen"));
        Assert.Equal("SOM", app.Text("lblSoundCaption"));
    }

    // Catches a ghost row that shows the default instead of what is stored, or that a second press does not switch back on.
    [Theory]
    [InlineData(null, "ON", "OFF", 0)]
    [InlineData(0, "OFF", "ON", 1)]
    [InlineData(1, "ON", "OFF", 0)]
    public void The_ghost_row_shows_the_stored_choice_and_flips_it(int? stored, string before, string after, int storedAfter)
    {
        var store = new MemoryPersistentStore();
        if (stored is int value)
        {
            store.SetInt(GhostCar.PREFS_GHOST, value);
        }

        MenuHost app = OpenSettings(store);
        Assert.Equal(before, app.Caption("btnGhost"));
        Assert.Equal("GHOST", app.Text("lblGhostCaption"));

        app.Click("btnGhost");
        app.Host.Step();

        Assert.Equal(after, app.Caption("btnGhost"));
        Assert.Equal(storedAfter, app.Store.GetInt(GhostCar.PREFS_GHOST, -1));
    }

    // Catches F11 that flips the window but not the store (or the other way round), in any scene.
    [Fact]
    public void F11_toggles_fullscreen_and_stores_it()
    {
        var app = new MenuHost().Open(MainScene.Name);

        app.Host.PressKey(Key.F11);
        app.Host.Step();

        Assert.True(Display(app).Fullscreen);
        Assert.Equal(1, app.Store.GetInt(PlayerSettings.FullscreenKey, -1));

        app.Host.PressKey(Key.F11);
        app.Host.Step();

        Assert.False(Display(app).Fullscreen);
        Assert.Equal(0, app.Store.GetInt(PlayerSettings.FullscreenKey, -1));
    }
}
