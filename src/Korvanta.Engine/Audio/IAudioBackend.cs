namespace Korvanta.Engine.Audio;

/// <summary>
/// What the host's sound system offers the engine. A voice is one playing instance of a clip; handles are positive integers,
/// and a handle whose voice has ended is simply reported as not playing. Every call is safe when no device exists.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound really reaches a device.</summary>
    bool IsAvailable { get; }

    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetPitch(int voice, float pitch);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);

    /// <summary>The master volume, 0 to 1.</summary>
    float MasterVolume { get; set; }

    /// <summary>The music's own volume, 0 to 1, under the master volume; kept for the music player, which reads it here.</summary>
    float MusicVolume { get; set; }
}
