namespace Korvanta.Desktop.Audio;

/// <summary>
/// Mixes every playing voice into one mono float stream. The audio thread pulls blocks with <see cref="Mix"/>; the main thread
/// starts, stops and steers voices. A looping voice reads its clip round and round with a fractional position, so the loop point
/// is as seamless as the clip itself and pitch changes only change the read speed. Gains move at a limited rate (full scale in
/// <see cref="RampSeconds"/>), so starts, stops, pauses and volume changes never step. Allocates nothing after construction.
/// </summary>
internal sealed class VoiceMixer
{
    /// <summary>Voices that can sound at once; a start beyond that takes the slot of the oldest one-shot.</summary>
    public const int Capacity = 32;

    /// <summary>Time for a gain to travel from 0 to 1: short enough to keep a crash's attack, long enough not to click.</summary>
    public const float RampSeconds = 0.004f;

    /// <summary>Above this level the sum is rounded off towards full scale instead of being cut flat.</summary>
    private const float Knee = 0.8f;

    private readonly Voice[] voices = new Voice[Capacity];
    private readonly Lock gate = new();
    private readonly float rampStep;
    private int lastHandle;
    private long starts;

    public VoiceMixer(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        rampStep = 1f / (RampSeconds * sampleRate);
        for (int i = 0; i < Capacity; i++)
        {
            voices[i] = new Voice();
        }
    }

    public int SampleRate { get; }

    /// <summary>Voices that hold a slot: playing, paused, fading out, or ended but not yet freed by <see cref="Update"/>.</summary>
    public int VoiceCount
    {
        get
        {
            lock (gate)
            {
                int count = 0;
                foreach (Voice v in voices)
                {
                    if (v.Handle != 0)
                    {
                        count++;
                    }
                }

                return count;
            }
        }
    }

    /// <summary>
    /// Starts <paramref name="samples"/> (recorded at <paramref name="clipRate"/>) from its beginning and returns the voice's handle,
    /// a positive number. The samples are read, never copied: they must not change while the voice plays.
    /// </summary>
    public int Start(float[] samples, int clipRate, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(clipRate);
        lock (gate)
        {
            int handle = NextHandle();
            if (samples.Length == 0)
            {
                return handle;
            }

            Voice? slot = FreeSlot();
            if (slot is null)
            {
                return handle;
            }

            slot.Handle = handle;
            slot.Samples = samples;
            slot.BaseStep = (double)clipRate / SampleRate;
            slot.Position = 0d;
            slot.Pitch = Sanitize(pitch);
            slot.AppliedPitch = slot.Pitch;
            slot.Volume = Sanitize(volume);
            slot.Gain = 0f;
            slot.Loop = loop;
            slot.Paused = false;
            slot.Stopping = false;
            slot.Done = false;
            slot.Order = ++starts;
            return handle;
        }
    }

    /// <summary>Fades the voice out over a few milliseconds; it is not playing from now on.</summary>
    public void Stop(int handle)
    {
        lock (gate)
        {
            if (Find(handle) is Voice v)
            {
                v.Stopping = true;
            }
        }
    }

    /// <summary>Fades every voice out, as <see cref="Stop"/> does one.</summary>
    public void StopAll()
    {
        lock (gate)
        {
            foreach (Voice v in voices)
            {
                v.Stopping = true;
            }
        }
    }

    public void Pause(int handle)
    {
        lock (gate)
        {
            if (Find(handle) is Voice v)
            {
                v.Paused = true;
            }
        }
    }

    public void Resume(int handle)
    {
        lock (gate)
        {
            if (Find(handle) is Voice v)
            {
                v.Paused = false;
            }
        }
    }

    /// <summary>The read speed relative to the clip's own; the next mixed block glides to it.</summary>
    public void SetPitch(int handle, float pitch)
    {
        lock (gate)
        {
            if (Find(handle) is Voice v)
            {
                v.Pitch = Sanitize(pitch);
            }
        }
    }

    public void SetVolume(int handle, float volume)
    {
        lock (gate)
        {
            if (Find(handle) is Voice v)
            {
                v.Volume = Sanitize(volume);
            }
        }
    }

    /// <summary>True from the start until a stop, a pause or (for a one-shot) the clip's end.</summary>
    public bool IsPlaying(int handle)
    {
        lock (gate)
        {
            return Find(handle) is Voice v && !v.Paused && !v.Stopping;
        }
    }

    /// <summary>Frees the slots of voices that ended or faded out.</summary>
    public void Update()
    {
        lock (gate)
        {
            foreach (Voice v in voices)
            {
                if (v.Done)
                {
                    Free(v);
                }
            }
        }
    }

    /// <summary>Fills <paramref name="output"/> with the next block of the mix. Runs on the audio thread.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        if (output.IsEmpty)
        {
            return;
        }

        lock (gate)
        {
            foreach (Voice v in voices)
            {
                if (v.Handle != 0 && !v.Done)
                {
                    MixVoice(v, output);
                }
            }
        }

        for (int i = 0; i < output.Length; i++)
        {
            output[i] = SoftLimit(output[i]);
        }
    }

    private void MixVoice(Voice v, Span<float> output)
    {
        float[] s = v.Samples;
        int length = s.Length;
        float target = v.Paused || v.Stopping ? 0f : v.Volume;
        float gain = v.Gain;
        if (gain == 0f && target == 0f)
        {
            // Silent and staying so: a paused voice keeps its place; a stopping one is gone.
            v.Done = v.Stopping;
            return;
        }

        double position = v.Position;
        float fromPitch = v.AppliedPitch;
        float pitchStep = (v.Pitch - fromPitch) / output.Length;
        for (int i = 0; i < output.Length; i++)
        {
            gain = gain < target ? MathF.Min(target, gain + rampStep) : MathF.Max(target, gain - rampStep);
            int i0 = (int)position;
            float frac = (float)(position - i0);
            float a = s[i0];
            float b = i0 + 1 < length ? s[i0 + 1] : (v.Loop ? s[0] : 0f);
            output[i] += gain * (a + ((b - a) * frac));
            if (gain == 0f && target == 0f)
            {
                v.Done = v.Stopping;
                break;
            }

            position += v.BaseStep * (fromPitch + (pitchStep * (i + 1)));
            if (position >= length)
            {
                if (!v.Loop)
                {
                    v.Done = true;
                    break;
                }

                position %= length;
            }
        }

        v.Position = position;
        v.Gain = gain;
        v.AppliedPitch = v.Pitch;
    }

    /// <summary>Linear below the knee, then a smooth approach to full scale: two loud sounds at once bend instead of clipping.</summary>
    private static float SoftLimit(float x)
    {
        float magnitude = MathF.Abs(x);
        if (magnitude <= Knee)
        {
            return x;
        }

        float over = (magnitude - Knee) / (1f - Knee);
        return MathF.CopySign(Knee + ((1f - Knee) * MathF.Tanh(over)), x);
    }

    private static float Sanitize(float value) => float.IsFinite(value) && value > 0f ? value : 0f;

    private Voice? Find(int handle)
    {
        if (handle <= 0)
        {
            return null;
        }

        foreach (Voice v in voices)
        {
            if (v.Handle == handle && !v.Done)
            {
                return v;
            }
        }

        return null;
    }

    private Voice? FreeSlot()
    {
        Voice? oldestOneShot = null;
        foreach (Voice v in voices)
        {
            if (v.Handle == 0 || v.Done)
            {
                return v;
            }

            if (!v.Loop && (oldestOneShot is null || v.Order < oldestOneShot.Order))
            {
                oldestOneShot = v;
            }
        }

        return oldestOneShot;
    }

    private static void Free(Voice v)
    {
        v.Handle = 0;
        v.Samples = [];
        v.Done = false;
    }

    private int NextHandle()
    {
        // Handles stay positive; after two billion voices the count starts again, long after the old ones ended.
        lastHandle = lastHandle == int.MaxValue ? 1 : lastHandle + 1;
        return lastHandle;
    }
}
