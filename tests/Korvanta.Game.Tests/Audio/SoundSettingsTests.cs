/*
 * These tests cover the volume and mute settings, the M key, and the click sound of buttons,
 * running the installed game on a headless host. A test calls Start, which builds a host over the
 * shared in-memory store and installs the game on it. It then acts through SoundSettings or
 * simulated input, and reads the result from the recording audio backend and the store. Host,
 * Engine and Audio are usable only after Start. Calling Start a second time stands for a restart
 * of the program, with the store carrying the settings across.
 */
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Audio;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Input;
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;
using Korvanta.Engine.Ui;
using Korvanta.Game.App;
using Korvanta.Game.Audio;

namespace Korvanta.Game.Tests.Audio;

public class SoundSettingsTests
{
    /// <summary>
    /// Created once per test and handed to each host that Start builds, so it outlives a restart
    /// within the test.
    /// </summary>
    private readonly MemoryPersistentStore store = new();
    private HeadlessHost host = null!;

    private GameEngine Engine => host.Engine;

    private RecordingAudioBackend Audio => host.RecordingAudio!;

    /// <summary>The game installed on a fresh headless host over the test's store, as a program start would.</summary>
    private void Start()
    {
        // Static state would otherwise carry over from the previous start, and the second start
        // could pass without reading the store.
        ClassWideState.ResetAll();
        host = new HeadlessHost(b => b.Store = store);
        KorvantaGame.Install(host.Engine);
    }

    /// <summary>
    /// A null leaves the key unset, so the first row checks the default of 0.8. A stored 35 becomes
    /// 0.35, a mute of 1 silences it to 0, and 250 and -4 are held to 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0.8f)]
    [InlineData(35, null, 0.35f)]
    [InlineData(35, 1, 0f)]
    [InlineData(null, 0, 0.8f)]
    [InlineData(250, null, 1f)]
    [InlineData(-4, null, 0f)]
    public void At_start_the_stored_volume_and_mute_set_the_master_volume(int? volume, int? mute, float expected)
    {
        if (volume is int v)
        {
            store.SetInt(SoundSettings.VolumeKey, v);
        }

        if (mute is int m)
        {
            store.SetInt(SoundSettings.MuteKey, m);
        }

        Start();

        Assert.Equal(expected, Audio.MasterVolume, 4);
    }

    [Fact]
    public void Setting_the_volume_and_mute_stores_them_applies_them_at_once_and_keeps_them_for_the_next_start()
    {
        Start();

        SoundSettings.SetVolume(Engine, 55);
        Assert.Equal(0.55f, Audio.MasterVolume, 4);
        SoundSettings.SetMuted(Engine, true);
        Assert.Equal(0f, Audio.MasterVolume);
        Assert.True(SoundSettings.IsMuted(Engine));
        // The volume changes while the game is muted: 140 is stored as 100, yet nothing is heard
        // until the ToggleMute after the restart brings the master volume to 1.
        SoundSettings.SetVolume(Engine, 140);

        // Muted wins over the volume, and the volume is kept within 0–100 in the store too.
        Assert.Equal(0f, Audio.MasterVolume);
        Assert.Equal(100, store.GetInt(SoundSettings.VolumeKey));
        Assert.Equal(1, store.GetInt(SoundSettings.MuteKey));
        Assert.True(store.SaveCount >= 3, $"saved {store.SaveCount} times");

        Start();
        Assert.Equal(0f, Audio.MasterVolume);
        SoundSettings.ToggleMute(Engine);
        Assert.Equal(1f, Audio.MasterVolume, 4);
        Assert.Equal(0, store.GetInt(SoundSettings.MuteKey));
    }

    [Fact]
    public void M_mutes_and_unmutes_in_any_scene_but_types_a_letter_in_a_text_field()
    {
        Start();
        Engine.Scenes.Register("one", _ => { });
        Engine.Scenes.Register("two", _ => { });
        host.LoadScene("one");
        host.Step();

        host.PressKey(Key.M);
        host.Step();
        Assert.Equal(0f, Audio.MasterVolume);
        Assert.Equal(1, store.GetInt(SoundSettings.MuteKey));

        // The second press comes in another scene, so it fails if the key is handled only by
        // something that went away with the first.
        host.LoadScene("two");
        host.Step();
        host.PressKey(Key.M);
        host.Step();
        Assert.Equal(0.8f, Audio.MasterVolume, 4);
        Assert.Equal(["sound: muted", "sound: on"], host.RecordingLog!.MessagesAt(DebugLogLevel.Info).Where(m => m.StartsWith("sound:", StringComparison.Ordinal)));

        SceneObject canvas = Engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        SceneObject name = Engine.CreateObject("Name", canvas.Transform);
        name.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 100f)));
        InputField field = name.AddComponent(new InputField());
        // The field is anchored at the middle of the canvas, and this tap must land on it to give
        // it the focus.
        host.Tap(640f, 360f);
        Assert.True(field.IsFocused);
        // The letter and the key press are sent separately. The letter must reach the field, while
        // the key must leave the sound alone.
        host.TypeText("m");
        host.PressKey(Key.M);
        host.Step();

        Assert.Equal(0.8f, Audio.MasterVolume, 4);
        Assert.Equal("m", field.Text);
    }

    [Fact]
    public void A_players_click_on_a_button_plays_the_click_once_and_a_click_from_code_plays_none()
    {
        Start();
        SceneObject canvas = Engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        SceneObject obj = Engine.CreateObject("btnTest", canvas.Transform);
        obj.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f)));
        obj.AddComponent<Image>();
        Button button = obj.AddComponent<Button>();
        int clicks = 0;
        button.AddListener(() => clicks++);
        host.Step();

        Assert.True(host.Click("btnTest"));
        host.Step();
        // Called from code, this raises the count to 2 but must add no sound. The tap that follows
        // lands away from the centred button, so it must add neither.
        button.Click();
        host.Tap(20f, 20f);

        Assert.Equal(2, clicks);
        // The music's own play event is filtered out by its clip name, leaving just the button's
        // sound to count.
        AudioEvent play = Assert.Single(Audio.Events, e => e.Action == "play" && e.ClipName != Engine.FindObjectOfType<MusicPlayer>()!.Current?.Name);
        Assert.Equal("ui_click", play.ClipName);
        Assert.False(play.Loop);
    }

    [Fact]
    public void The_click_is_short_soft_and_starts_and_ends_in_silence()
    {
        AudioClip click = UiSounds.Click();

        Assert.InRange(click.Length, 0.02f, 0.08f);
        int peak = click.Samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak / 32767f, UiSounds.ClickPeak - 0.01f, UiSounds.ClickPeak + 0.001f);
        Assert.Equal(0, click.Samples[0]);
        Assert.Equal(0, click.Samples[^1]);

        // It rises over half a millisecond: no sample-to-sample jump anywhere near full scale.
        int step = click.Samples.Zip(click.Samples.Skip(1), (a, b) => Math.Abs(b - a)).Max();
        Assert.True(step < 0.1f * 32767f, $"a step of {step}");
    }
}
