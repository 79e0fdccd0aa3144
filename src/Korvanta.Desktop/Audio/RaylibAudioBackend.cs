using Korvanta.Engine.Audio;
using Korvanta.Engine.Services;
using Raylib_cs;

namespace Korvanta.Desktop.Audio;

/// <summary>
/// Engine sound through raylib. Each clip becomes one raylib sound, loaded on first use; each voice plays an alias of it, so
/// one-shots of the same clip overlap. Raylib sounds cannot loop, so <see cref="Update"/> restarts looping voices that ran out and
/// frees one-shots that ended: the host calls it once a frame. Without a device (or when muted) nothing reaches raylib and every
/// voice reports not playing.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const string NoDeviceMessage = "audio: no sound device, running silent";
    public const string MutedMessage = "audio: muted";

    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> ended = [];
    private int lastHandle;
    private float masterVolume = 1f;

    /// <summary>Opens the default sound device unless <paramref name="mute"/>; says once in <paramref name="log"/> when there is no sound.</summary>
    public RaylibAudioBackend(bool mute, IDebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (mute)
        {
            log.Info(MutedMessage);
            return;
        }

        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            IsAvailable = true;
        }
        else
        {
            log.Warning(NoDeviceMessage);
        }
    }

    public bool IsAvailable { get; }

    /// <summary>Voices that are playing, paused, or looping; one-shots leave at the <see cref="Update"/> after they end.</summary>
    public int VoiceCount => voices.Count;

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (IsAvailable)
            {
                Raylib.SetMasterVolume(masterVolume);
            }
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int handle = NextHandle();
        if (!IsAvailable || clip.Samples.Length == 0)
        {
            return handle;
        }

        Sound alias = Raylib.LoadSoundAlias(SoundOf(clip));
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        voices.Add(handle, new Voice(alias, loop));
        return handle;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out Voice? stopped))
        {
            Raylib.StopSound(stopped.Alias);
            Raylib.UnloadSoundAlias(stopped.Alias);
        }
    }

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out Voice? paused) && !paused.Paused)
        {
            paused.Paused = true;
            Raylib.PauseSound(paused.Alias);
        }
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out Voice? resumed) && resumed.Paused)
        {
            resumed.Paused = false;
            Raylib.ResumeSound(resumed.Alias);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out Voice? playing))
        {
            Raylib.SetSoundPitch(playing.Alias, pitch);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out Voice? playing))
        {
            Raylib.SetSoundVolume(playing.Alias, volume);
        }
    }

    /// <summary>A paused voice is not playing; a looping voice is playing until stopped, also in the moment between two rounds.</summary>
    public bool IsPlaying(int voice) =>
        voices.TryGetValue(voice, out Voice? playing)
        && !playing.Paused
        && (playing.Loop || Raylib.IsSoundPlaying(playing.Alias));

    /// <summary>Restarts looping voices that reached their end and frees one-shots that did. Allocates nothing.</summary>
    public void Update()
    {
        if (voices.Count == 0)
        {
            return;
        }

        ended.Clear();
        foreach (KeyValuePair<int, Voice> entry in voices)
        {
            Voice voice = entry.Value;
            if (voice.Paused || Raylib.IsSoundPlaying(voice.Alias))
            {
                continue;
            }

            if (voice.Loop)
            {
                Raylib.PlaySound(voice.Alias);
            }
            else
            {
                ended.Add(entry.Key);
            }
        }

        foreach (int handle in ended)
        {
            Stop(handle);
        }
    }

    public void Dispose()
    {
        foreach (Voice voice in voices.Values)
        {
            Raylib.StopSound(voice.Alias);
            Raylib.UnloadSoundAlias(voice.Alias);
        }

        voices.Clear();
        foreach (Sound sound in sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        sounds.Clear();
        if (IsAvailable)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private int NextHandle()
    {
        // Handles stay positive; after two billion voices the count starts again, long after the old ones ended.
        lastHandle = lastHandle == int.MaxValue ? 1 : lastHandle + 1;
        return lastHandle;
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out Sound sound))
        {
            return sound;
        }

        fixed (short* samples = clip.Samples)
        {
            // LoadSoundFromWave copies the samples into raylib's own buffer, so pinning for the call is enough.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        sounds.Add(clip, sound);
        return sound;
    }
}
