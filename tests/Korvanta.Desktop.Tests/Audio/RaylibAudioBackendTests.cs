/*
 * Drives one muted backend through playing, adjusting and stopping voices, then checks the
 * handles, the state left behind and the log together.
 */
using Korvanta.Desktop.Audio;
using Korvanta.Engine.Audio;
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;

namespace Korvanta.Desktop.Tests.Audio;

public class RaylibAudioBackendTests
{
    [Fact]
    public void Muted_backend_says_so_once_and_every_call_is_safe_with_fresh_handles()
    {
        var log = new RecordingDebugLog();
        var clip = new AudioClip("beep", new short[4410], 44100);

        using var audio = new RaylibAudioBackend(mute: true, log);
        int first = audio.Play(clip, 1f, 1f, loop: false);
        int second = audio.Play(clip, 0.5f, 2f, loop: true);
        audio.SetPitch(second, 1.5f);
        audio.SetVolume(second, 0.2f);
        audio.Pause(second);
        audio.Resume(second);
        audio.Update();
        audio.Stop(first);
        // A number not taken from a Play call must not throw either.
        audio.Stop(12345);
        // Above the range: 3 must read back as 1 below.
        audio.MasterVolume = 3f;

        Assert.False(audio.IsAvailable);
        Assert.True(first > 0);
        Assert.True(second > first);
        Assert.False(audio.IsPlaying(first));
        // This looping voice was never stopped, so only muting explains the false.
        Assert.False(audio.IsPlaying(second));
        Assert.Equal(0, audio.VoiceCount);
        Assert.Equal(1f, audio.MasterVolume);
        Assert.Equal([(DebugLogLevel.Info, RaylibAudioBackend.MutedMessage)], log.Entries);
    }
}
