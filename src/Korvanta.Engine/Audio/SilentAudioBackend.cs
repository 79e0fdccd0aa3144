/*
 * Satisfies the engine's audio calls without a device by handing out no voices; the two volumes
 * are its only state and read back as set.
 */
namespace Korvanta.Engine.Audio;

/// <summary>A backend with no device: every call is accepted and nothing plays.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;

    public float MasterVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 1f;

    /// <summary>
    /// Handles are positive, so 0 means no voice: SoundSource tests for it and skips its later
    /// calls.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => 0;

    public void Stop(int voice)
    {
    }

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public bool IsPlaying(int voice) => false;
}
