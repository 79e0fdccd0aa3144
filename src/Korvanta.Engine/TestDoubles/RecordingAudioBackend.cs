using Korvanta.Engine.Audio;

namespace Korvanta.Engine.TestDoubles;

/// <summary>
/// Test backend: records every call and keeps a voice "playing" until it is stopped or, for a non-looping voice,
/// until <see cref="Advance"/> has moved past the clip's length at its pitch.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioEvent> events = [];
    private readonly Dictionary<int, (AudioClip Clip, float Volume, float Pitch, bool Loop, double Played, bool Paused)> voices = [];
    private readonly List<int> voiceKeys = [];
    private int nextVoice = 1;

    public bool IsAvailable => true;

    public float MasterVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 1f;

    public IReadOnlyList<AudioEvent> Events => events;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int v = nextVoice++;
        voices[v] = (clip, volume, pitch, loop, 0f, false);
        events.Add(new AudioEvent("play", v, clip.Name, volume, pitch, loop));
        return v;
    }

    public void Stop(int voice)
    {
        voices.Remove(voice);
        events.Add(new AudioEvent("stop", voice, null, 0f, 0f, false));
    }

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            voices[voice] = v with { Paused = true };
        }

        events.Add(new AudioEvent("pause", voice, null, 0f, 0f, false));
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            voices[voice] = v with { Paused = false };
        }

        events.Add(new AudioEvent("resume", voice, null, 0f, 0f, false));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            voices[voice] = v with { Pitch = pitch };
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            voices[voice] = v with { Volume = volume };
        }
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.Paused;

    /// <summary>Volume of a live voice (as last started or set), or NaN.</summary>
    public float VolumeOf(int voice) => voices.TryGetValue(voice, out var v) ? v.Volume : float.NaN;

    /// <summary>Pitch of a live voice, or NaN.</summary>
    public float PitchOf(int voice) => voices.TryGetValue(voice, out var v) ? v.Pitch : float.NaN;

    /// <summary>Lets time pass for the voices; finished one-shots end.</summary>
    public void Advance(float seconds)
    {
        voiceKeys.Clear();
        voiceKeys.AddRange(voices.Keys);
        foreach (int key in voiceKeys)
        {
            var v = voices[key];
            if (v.Paused)
            {
                continue;
            }

            // In double, so that sixty frames of 1/60 s do end a one-second clip.
            double played = v.Played + ((double)seconds * v.Pitch);
            if (!v.Loop && played >= v.Clip.Length - 1e-6)
            {
                voices.Remove(key);
            }
            else
            {
                voices[key] = v with { Played = played };
            }
        }
    }

    public int CountPlays(string clipName) => events.Count(e => e.Action == "play" && e.ClipName == clipName);
}
