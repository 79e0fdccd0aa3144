using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Korvanta.Engine.Audio;
using Korvanta.Engine.Services;
using Raylib_cs;

namespace Korvanta.Desktop.Audio;

/// <summary>
/// Engine sound through raylib: one raylib audio stream whose callback pulls every block from a <see cref="VoiceMixer"/> on the
/// audio thread. Loops therefore run on without a gap however long a frame takes, and pitch is the mixer's read speed. The host
/// calls <see cref="Update"/> once a frame to free the voices that ended. Without a device (or when muted) nothing reaches raylib
/// and every voice reports not playing.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const string NoDeviceMessage = "audio: no sound device, running silent";
    public const string MutedMessage = "audio: muted";

    /// <summary>The mixer's rate: the rate the game's clips are made at, so that they play without resampling at pitch 1.</summary>
    public const int MixRate = 44100;

    /// <summary>Long enough for the mixer's fade and a device period or two to reach the speakers.</summary>
    private static readonly TimeSpan FadeOutWait = TimeSpan.FromMilliseconds(40);

    // Raylib's stream callback carries no context, and raylib has one audio device per process, so the mixer the callback
    // feeds from is class-wide.
    private static VoiceMixer? streaming;

    private readonly VoiceMixer mixer = new(MixRate);
    private readonly Dictionary<AudioClip, float[]> samples = new(ReferenceEqualityComparer.Instance);
    private readonly AudioStream stream;
    private float masterVolume = 1f;
    private int silentHandle;

    /// <summary>Opens the default sound device unless <paramref name="mute"/>; says once in <paramref name="log"/> when there is no sound.</summary>
    public RaylibAudioBackend(bool mute, IDebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (mute)
        {
            log.Info(MutedMessage);
            return;
        }

        PulseLatency.Request();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning(NoDeviceMessage);
            return;
        }

        stream = Raylib.LoadAudioStream(MixRate, 32, 1);
        Volatile.Write(ref streaming, mixer);
        Raylib.SetAudioStreamCallback(stream, &FillStream);
        Raylib.PlayAudioStream(stream);
        IsAvailable = true;
    }

    public bool IsAvailable { get; }

    private float musicVolume = 1f;

    /// <summary>Voices that are playing, paused, or fading out; voices that ended leave at the next <see cref="Update"/>.</summary>
    public int VoiceCount => mixer.VoiceCount;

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

    /// <summary>The music's volume, 0 to 1, kept for the music player, which reads it every frame.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsAvailable)
        {
            // Fresh handles all the same, so that callers can tell their voices apart.
            silentHandle = silentHandle == int.MaxValue ? 1 : silentHandle + 1;
            return silentHandle;
        }

        return mixer.Start(SamplesOf(clip), clip.SampleRate, volume, pitch, loop);
    }

    public void Stop(int voice) => mixer.Stop(voice);

    public void Pause(int voice) => mixer.Pause(voice);

    public void Resume(int voice) => mixer.Resume(voice);

    public void SetPitch(int voice, float pitch) => mixer.SetPitch(voice, pitch);

    public void SetVolume(int voice, float volume) => mixer.SetVolume(voice, volume);

    /// <summary>A paused voice is not playing; a looping voice is playing until stopped.</summary>
    public bool IsPlaying(int voice) => mixer.IsPlaying(voice);

    /// <summary>Frees the voices that ended. Allocates nothing.</summary>
    public void Update() => mixer.Update();

    public void Dispose()
    {
        if (!IsAvailable)
        {
            return;
        }

        // Whatever still sounds fades out first, so that quitting in the middle of a run does not end on a pop.
        mixer.StopAll();
        Thread.Sleep(FadeOutWait);

        // Unloading takes raylib's audio lock, so no callback is running once it returns.
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Volatile.Write(ref streaming, null);
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FillStream(void* buffer, uint frames)
    {
        // The stream is mono 32-bit float, so a frame is one float.
        var output = new Span<float>(buffer, (int)frames);
        VoiceMixer? current = Volatile.Read(ref streaming);
        if (current is null)
        {
            output.Clear();
        }
        else
        {
            current.Mix(output);
        }
    }

    private float[] SamplesOf(AudioClip clip)
    {
        if (!samples.TryGetValue(clip, out float[]? converted))
        {
            // Once per clip: the mixer reads floats, and clips are immutable, so the copy stays valid.
            converted = new float[clip.Samples.Length];
            for (int i = 0; i < converted.Length; i++)
            {
                converted[i] = clip.Samples[i] / 32768f;
            }

            samples.Add(clip, converted);
        }

        return converted;
    }
}
