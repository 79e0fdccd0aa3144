/*
 * Checks which music track plays and how loud, in the menu, during runs, under pause and after a
 * crash. Start creates a game and swaps in short fixture clips; the tests then step the host past
 * the fade times and read the recording audio's events and voice volumes. LastPlay finds the
 * newest music voice, and MusicVoiceVolume reads its volume, so a volume check always refers to
 * the track started last.
 */
using Korvanta.Engine.Audio;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.Audio;
using Korvanta.Game.Settings;
using Korvanta.Game.Tests.Run;

namespace Korvanta.Game.Tests.Audio;

public class MusicPlayerTests
{
    // Small stand-ins for the synthesised tracks: what is tested is which one plays, and how loud.
    private static readonly MusicSet Fixture = new(
        new AudioClip("menu_fixture", new short[4410], 44100),
        [new AudioClip("run_a", new short[4410], 44100), new AudioClip("run_b", new short[4410], 44100), new AudioClip("run_c", new short[4410], 44100)]);

    private static GameRun Start()
    {
        var run = new GameRun();
        run.Engine.FindObjectOfType<MusicPlayer>()!.Music = Fixture;
        return run;
    }

    private static MusicPlayer Player(GameRun run) => run.Engine.FindObjectOfType<MusicPlayer>()!;

    /// <summary>
    /// Filters by clip name so that sound effects played in between are not taken for music. Last
    /// throws if no music has started yet, so step the host far enough first.
    /// </summary>
    private static AudioEvent LastPlay(GameRun run) => run.Host.RecordingAudio!.Events.Last(e => e.Action == "play" && e.ClipName is not null && (e.ClipName.StartsWith("run_", StringComparison.Ordinal) || e.ClipName == "menu_fixture"));

    private static float MusicVoiceVolume(GameRun run) => run.Host.RecordingAudio!.VolumeOf(LastPlay(run).Voice);

    /// <summary>
    /// Settings are percentages, so 60 becomes a voice volume of 0.6. In the muted case the voice
    /// keeps its 0.4 and the master volume drops from 0.8 to 0.
    /// </summary>
    [Theory]
    [InlineData(60, false, 0.6f, 0.8f)]
    [InlineData(0, false, 0f, 0.8f)]
    [InlineData(100, false, 1f, 0.8f)]
    [InlineData(40, true, 0.4f, 0f)]
    public void Outside_a_run_the_menu_theme_loops_at_the_music_volume_as_soon_as_it_is_set_and_the_mute_silences_it(int music, bool muted, float voice, float master)
    {
        GameRun run = Start();
        run.Host.StepSeconds(MusicPlayer.FadeSeconds + 0.1f);
        AudioEvent play = LastPlay(run);
        Assert.Equal("menu_fixture", play.ClipName);
        Assert.True(play.Loop);
        Assert.Equal(PlayerSettings.DefaultMusicVolume / 100f, MusicVoiceVolume(run), 3);

        PlayerSettings.SetMusicVolume(run.Engine, music);
        SoundSettings.SetMuted(run.Engine, muted);
        // One frame is enough: a changed setting applies directly, without a fade.
        run.Host.Step();

        // The music is a voice like any other under the master volume, which carries the mute.
        Assert.Equal(voice, MusicVoiceVolume(run), 3);
        Assert.Equal(master, run.Host.RecordingAudio!.MasterVolume, 3);
        Assert.True(run.Host.RecordingAudio.IsPlaying(play.Voice));
    }

    [Fact]
    public void Each_run_fades_from_the_menu_theme_into_the_next_run_track_in_turn_and_the_menu_brings_its_theme_back()
    {
        GameRun run = Start();
        run.Host.StepSeconds(1f);
        // Kept because LastPlay moves on to the run track, and the old voice must still be checked
        // for having stopped.
        int menuVoice = LastPlay(run).Voice;

        run.Load();

        // The theme fades out first: the run track starts only once the theme is silent.
        Assert.Equal("menu_fixture", LastPlay(run).ClipName);
        run.Host.StepSeconds(MusicPlayer.FadeSeconds + 0.1f);
        Assert.Equal("run_a", LastPlay(run).ClipName);
        Assert.False(run.Host.RecordingAudio!.IsPlaying(menuVoice));

        // Loading again moves on to the next track instead of repeating "run_a".
        run.Load();
        run.Host.StepSeconds(MusicPlayer.FadeSeconds + 0.1f);
        Assert.Equal("run_b", LastPlay(run).ClipName);

        run.Host.LoadScene("main");
        // Two fades have to pass: the run track goes out, then the theme comes in. After one, the
        // theme would not yet be at its full 0.6.
        run.Host.StepSeconds((2f * MusicPlayer.FadeSeconds) + 0.1f);
        Assert.Equal("menu_fixture", LastPlay(run).ClipName);
        Assert.Equal(0.6f, MusicVoiceVolume(run), 3);
    }

    [Fact]
    public void In_a_run_the_music_dips_under_the_pause_and_further_under_the_crash_and_comes_back_after_the_pause()
    {
        GameRun run = Start().Running();
        run.Host.StepSeconds(MusicPlayer.FadeSeconds + 0.1f);
        Assert.Equal("run_a", LastPlay(run).ClipName);
        Assert.Equal(0.6f, MusicVoiceVolume(run), 3);

        // The pause stops game time; the music's dip runs on real time all the same.
        Assert.True(run.Host.Click("btnPause"));
        // The extra 0.05 seconds carry the check past the end of the ramp, so it sees the settled
        // level.
        run.Host.StepSeconds(MusicPlayer.DuckDownSeconds + 0.05f);
        Assert.Equal(0.6f * MusicPlayer.PauseDuck, MusicVoiceVolume(run), 3);

        Assert.True(run.Host.Click("btnResume"));
        run.Host.StepSeconds(MusicPlayer.DuckUpSeconds + 0.05f);
        Assert.Equal(0.6f, MusicVoiceVolume(run), 3);

        // The crash with this car has to happen within the step below, which also has to cover the
        // whole dip. The volume is back at 0.6 before it, so CrashDuck applies to the full level
        // and not on top of PauseDuck.
        run.PlaceTrafficCarAhead();
        run.Host.StepSeconds(MusicPlayer.DuckDownSeconds + 0.05f);
        Assert.Equal(0.6f * MusicPlayer.CrashDuck, MusicVoiceVolume(run), 3);
    }
}
