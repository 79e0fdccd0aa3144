namespace Korvanta.Engine.Audio;

/// <summary>
/// Plays clips through the host's <see cref="IAudioBackend"/>: one main voice (<see cref="Play"/>, <see cref="Stop"/>, looping, pitch)
/// and overlapping one-shots. <see cref="Stop"/>, disabling or destroying the source stops its main voice and its one-shots;
/// <see cref="Pause"/> holds both where they are and <see cref="UnPause"/> lets them go on. A source that is not active and
/// enabled starts nothing.
/// </summary>
public sealed class SoundSource : Component
{
    /// <summary>How many recent one-shots a source can still stop; older ones play out.</summary>
    private const int OneShotSlots = 8;

    private readonly int[] oneShots = new int[OneShotSlots];
    private readonly bool[] oneShotPaused = new bool[OneShotSlots];
    private bool voicePaused;
    private int nextOneShot;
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

            for (int i = 0; i < OneShotSlots; i++)
            {
                if (oneShots[i] != 0)
                {
                    Engine.Audio.SetPitch(oneShots[i], value);
                }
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

    /// <summary>True while the main voice or one of the source's one-shots plays.</summary>
    public bool IsPlaying
    {
        get
        {
            if (voice != 0 && Engine.Audio.IsPlaying(voice))
            {
                return true;
            }

            for (int i = 0; i < OneShotSlots; i++)
            {
                if (oneShots[i] != 0 && Engine.Audio.IsPlaying(oneShots[i]))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>True while <see cref="Pause"/> holds the main voice or a one-shot.</summary>
    public bool IsPaused
    {
        get
        {
            if (voicePaused)
            {
                return true;
            }

            for (int i = 0; i < OneShotSlots; i++)
            {
                if (oneShotPaused[i])
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Starts the clip from its beginning on the main voice (restarting it if it plays).</summary>
    public void Play()
    {
        StopVoice();

        // A source that is off stays silent: nothing would stop the voice it started.
        if (Clip is not null && IsActiveAndEnabled)
        {
            voice = Engine.Audio.Play(Clip, volume, pitch, Loop);
        }
    }

    /// <summary>Stops the main voice and the one-shots of this source.</summary>
    public void Stop()
    {
        StopVoice();
        StopOneShots();
    }

    /// <summary>Holds the main voice and the one-shots that still play; <see cref="UnPause"/> continues them where they were.</summary>
    public void Pause()
    {
        if (voice != 0 && !voicePaused)
        {
            Engine.Audio.Pause(voice);
            voicePaused = true;
        }

        for (int i = 0; i < OneShotSlots; i++)
        {
            if (oneShots[i] != 0 && !oneShotPaused[i] && Engine.Audio.IsPlaying(oneShots[i]))
            {
                Engine.Audio.Pause(oneShots[i]);
                oneShotPaused[i] = true;
            }
        }
    }

    public void UnPause()
    {
        if (voice != 0 && voicePaused)
        {
            Engine.Audio.Resume(voice);
            voicePaused = false;
        }

        for (int i = 0; i < OneShotSlots; i++)
        {
            if (oneShotPaused[i])
            {
                Engine.Audio.Resume(oneShots[i]);
                oneShotPaused[i] = false;
            }
        }
    }

    /// <summary>Plays a clip once over whatever this source plays, at this source's pitch.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is not null && IsActiveAndEnabled)
        {
            int slot = nextOneShot;
            nextOneShot = (nextOneShot + 1) % OneShotSlots;
            if (oneShotPaused[slot])
            {
                // A held one-shot that reports not playing would otherwise be lost without ever being stopped.
                Engine.Audio.Stop(oneShots[slot]);
                oneShotPaused[slot] = false;
            }

            oneShots[slot] = Engine.Audio.Play(clip, volume * volumeScale, pitch, false);
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        StopVoice();
        StopOneShots();
    }

    private void StopOneShots()
    {
        for (int i = 0; i < OneShotSlots; i++)
        {
            if (oneShots[i] != 0 && (oneShotPaused[i] || Engine.Audio.IsPlaying(oneShots[i])))
            {
                Engine.Audio.Stop(oneShots[i]);
            }

            oneShots[i] = 0;
            oneShotPaused[i] = false;
        }
    }

    private void StopVoice()
    {
        if (voice != 0)
        {
            Engine.Audio.Stop(voice);
            voice = 0;
        }

        voicePaused = false;
    }
}
