namespace Korvanta.Desktop.Audio;

/// <summary>
/// One slot of the <see cref="VoiceMixer"/>: a clip being played at a fractional read position. A handle of 0 marks a free slot.
/// Only touched under the mixer's lock.
/// </summary>
internal sealed class Voice
{
    public int Handle;

    public float[] Samples = [];

    /// <summary>Read-position advance per output sample at pitch 1: the clip's rate over the mixer's.</summary>
    public double BaseStep;

    public double Position;

    /// <summary>The pitch asked for, and the one the last mixed block ended on; each block glides from one to the other.</summary>
    public float Pitch;

    public float AppliedPitch;

    public float Volume;

    /// <summary>The gain that reaches the output; it moves towards <see cref="Volume"/> (or 0) at a limited rate, so nothing steps.</summary>
    public float Gain;

    public bool Loop;

    public bool Paused;

    /// <summary>Fading out on its way to being freed.</summary>
    public bool Stopping;

    /// <summary>Ended (a one-shot that ran out, or a stop that faded out); freed by the next update or start.</summary>
    public bool Done;

    /// <summary>When the voice started, in starts; the oldest one-shot is the one to give up when every slot is taken.</summary>
    public long Order;
}
