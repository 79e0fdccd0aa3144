/*
 * Checks when a sound source starts, holds and ends its voices, using a headless engine whose
 * audio backend records calls instead of playing them. Tests act on the source, advance time
 * through the host and then look either at IsPlaying or at the recorded events, which Calls turns
 * into readable lines. A source has one main voice, started by Play, plus any number of
 * overlapping one-shots, and IsPlaying covers both. xUnit builds a new instance for each test, so
 * voice numbers start at 1 each time.
 */
using Korvanta.Engine.Audio;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.TestDoubles;

namespace Korvanta.Engine.Tests.Audio;

public sealed class SoundSourceTests
{
    /// <summary>Half a second at 1 kHz.</summary>
    private static readonly AudioClip Skid = new("skid", new short[500], 1000);

    /// <summary>
    /// One second at 1 kHz, so in frames of 1/60 s it lasts 60 of them at pitch 1.
    /// </summary>
    private static readonly AudioClip Engine = new("engine", new short[1000], 1000);

    private readonly HeadlessHost host = new();
    private readonly SoundSource source;

    public SoundSourceTests()
    {
        source = host.Engine.CreateObject("AudioController").AddComponent(new SoundSource { Clip = Engine });
    }

    private RecordingAudioBackend Backend => host.RecordingAudio!;

    /// <summary>
    /// Only events that carry a clip name show pitch and loop; the others, such as stop and pause,
    /// are reduced to the action and the voice number.
    /// </summary>
    private string[] Calls() => [.. Backend.Events.Select(e => e.ClipName is null ? $"{e.Action} {e.Voice}" : $"{e.Action} {e.Voice} {e.ClipName} pitch {e.Pitch} loop {e.Loop}")];

    [Fact]
    public void Play_starts_the_clip_on_one_voice_and_play_again_restarts_it()
    {
        source.Pitch = 1.5f;
        source.Loop = true;

        source.Play();
        Assert.True(source.IsPlaying);
        source.Play();
        source.Stop();

        Assert.False(source.IsPlaying);
        // The second Play stops voice 1 before it starts voice 2, so the main clip never sounds
        // twice at once, and a restart takes a new voice number.
        Assert.Equal(["play 1 engine pitch 1.5 loop True", "stop 1", "play 2 engine pitch 1.5 loop True", "stop 2"], Calls());
    }

    /// <summary>
    /// Duration is clip length divided by pitch: one second is 60 frames, so 59 still play, and
    /// pitch 2 halves it to 30. A looping clip is still playing after ten times its length.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 60, false)]
    [InlineData(false, 1f, 59, true)]
    [InlineData(false, 2f, 30, false)]
    [InlineData(true, 1f, 600, true)]
    public void A_clip_plays_for_its_length_at_its_pitch_unless_it_loops(bool loop, float pitch, int frames, bool playingAfter)
    {
        source.Loop = loop;
        source.Pitch = pitch;
        source.Play();

        host.StepSeconds(frames / 60f);

        Assert.Equal(playingAfter, source.IsPlaying);
    }

    [Fact]
    public void Changing_the_pitch_reaches_the_voice_that_plays()
    {
        source.Play();
        int voice = Backend.Events[0].Voice;

        source.Pitch = 1.8f;

        // The voice number was taken before the change, so this shows the running voice being
        // adjusted rather than a new one started.
        Assert.Equal(1.8f, Backend.PitchOf(voice));
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_voice_and_count_as_playing_until_they_end()
    {
        var crash = new SoundSource { Clip = Skid };
        host.Engine.CreateObject("Crash").AddComponent(crash);
        source.Loop = true;
        source.Play();

        crash.PlayOneShot(Skid);
        Assert.True(crash.IsPlaying);
        // The first one-shot runs from 0 to 0.5 s and the second from 0.25 to 0.75 s. At 0.55 s
        // only the second is left, which keeps IsPlaying true, and at 0.8 s both are over.
        host.StepSeconds(0.25f);
        crash.PlayOneShot(Skid, 0.5f);
        host.StepSeconds(0.3f);
        Assert.True(crash.IsPlaying);
        host.StepSeconds(0.25f);

        Assert.False(crash.IsPlaying);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, Backend.CountPlays("skid"));
        Assert.Equal(0.5f, Backend.Events[^1].Volume);
    }

    [Fact]
    public void Stop_also_ends_the_one_shots_of_the_source()
    {
        source.PlayOneShot(Skid);
        source.PlayOneShot(Skid);

        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Equal(["play 1 skid pitch 1 loop False", "play 2 skid pitch 1 loop False", "stop 1", "stop 2"], Calls());
    }

    public enum Silencing
    {
        Disable,
        Deactivate,
        Destroy,
    }

    [Theory]
    [InlineData(Silencing.Disable)]
    [InlineData(Silencing.Deactivate)]
    [InlineData(Silencing.Destroy)]
    public void Disabling_deactivating_or_destroying_the_source_stops_its_voices(Silencing how)
    {
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Skid);

        switch (how)
        {
            case Silencing.Disable:
                source.Enabled = false;
                break;
            case Silencing.Deactivate:
                source.SceneObject.SetActive(false);
                break;
            default:
                // Only this case runs a frame before the checks; disabling and deactivating must
                // silence the source at once. Voice 1 is the main clip and voice 2 the one-shot.
                host.Engine.Destroy(source.SceneObject);
                host.Step();
                break;
        }

        Assert.False(source.IsPlaying);
        Assert.False(Backend.IsPlaying(1));
        Assert.False(Backend.IsPlaying(2));
    }

    [Fact]
    public void A_disabled_source_does_not_start_sounds()
    {
        source.Enabled = false;

        source.Play();
        source.PlayOneShot(Skid);

        // The calls must not reach the backend at all, rather than start a voice and stop it
        // again.
        Assert.Empty(Backend.Events);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_enable_starts_the_clip_each_time_the_source_is_enabled()
    {
        // PlayOnEnable is set before the component is added, because adding it to an active object
        // already counts as enabling. That gives the first play, and the reactivation below gives
        // the second.
        var looping = new SoundSource { Clip = Engine, Loop = true, PlayOnEnable = true };
        SceneObject obj = host.Engine.CreateObject("Engine");

        obj.AddComponent(looping);
        Assert.True(looping.IsPlaying);
        obj.SetActive(false);
        obj.SetActive(true);

        Assert.True(looping.IsPlaying);
        Assert.Equal(2, Backend.CountPlays("engine"));
    }

    [Fact]
    public void Pause_holds_the_main_voice_and_unpause_lets_it_go_on()
    {
        source.Play();
        source.Pause();
        Assert.True(source.IsPaused);
        Assert.False(source.IsPlaying);
        // The pause lasts twice the clip's length. The clip still plays 0.9 s after the release,
        // so held time does not use up its one second.
        host.StepSeconds(2f);

        source.UnPause();

        Assert.True(source.IsPlaying);
        host.StepSeconds(0.9f);
        Assert.True(source.IsPlaying);
    }

    /// <summary>A one-shot held by a pause goes on to its end after it, and a stop while it is held still ends it.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pause_holds_the_one_shots_too_and_unpause_lets_them_play_out(bool stopWhileHeld)
    {
        source.PlayOneShot(Skid);
        host.StepSeconds(0.2f);
        source.Pause();
        Assert.True(source.IsPaused);
        Assert.False(source.IsPlaying);
        host.StepSeconds(2f);

        if (stopWhileHeld)
        {
            source.Stop();
            source.UnPause();
            Assert.False(source.IsPlaying);
            // The release after the stop leaves no event behind: there is no held voice left for
            // it to resume.
            Assert.Equal(["play 1 skid pitch 1 loop False", "pause 1", "stop 1"], Calls());
            return;
        }

        source.UnPause();
        Assert.False(source.IsPaused);
        Assert.True(source.IsPlaying);
        // Before the pause 0.2 s were played, so this makes 0.4 s of the clip's 0.5 s. The next
        // 0.15 s bring it to 0.55 s and past its end.
        host.StepSeconds(0.2f);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.15f);
        Assert.False(source.IsPlaying);
    }
}
