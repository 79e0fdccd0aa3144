namespace Korvanta.Engine.Audio;

/// <summary>
/// Plays clips through the host's <see cref="IAudioBackend"/>: one main voice (<see cref="Play"/>, <see cref="Stop"/>, looping, pitch)
/// and any number of overlapping one-shots. Disabling or destroying the source stops its main voice.
/// </summary>
public sealed class SoundSource : Component
{
    private int voice;
    private float pitch = 1f;
    private float volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnEnable { get; set; }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            if (voice != 0)
            {
                Engine.Audio.SetPitch(voice, value);
            }
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = value;
            if (voice != 0)
            {
                Engine.Audio.SetVolume(voice, value);
            }
        }
    }

    public bool IsPlaying => voice != 0 && Engine.Audio.IsPlaying(voice);

    public bool IsPaused { get; private set; }

    /// <summary>Starts the clip from its beginning on the main voice (restarting it if it plays).</summary>
    public void Play()
    {
        StopVoice();
        if (Clip is not null)
        {
            voice = Engine.Audio.Play(Clip, volume, pitch, Loop);
            IsPaused = false;
        }
    }

    public void Stop()
    {
        StopVoice();
        IsPaused = false;
    }

    public void Pause()
    {
        if (voice != 0 && !IsPaused)
        {
            Engine.Audio.Pause(voice);
            IsPaused = true;
        }
    }

    public void UnPause()
    {
        if (voice != 0 && IsPaused)
        {
            Engine.Audio.Resume(voice);
            IsPaused = false;
        }
    }

    /// <summary>Plays a clip once over whatever this source plays, at this source's pitch.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is not null)
        {
            Engine.Audio.Play(clip, volume * volumeScale, pitch, false);
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => StopVoice();

    private void StopVoice()
    {
        if (voice != 0)
        {
            Engine.Audio.Stop(voice);
            voice = 0;
        }
    }
}
