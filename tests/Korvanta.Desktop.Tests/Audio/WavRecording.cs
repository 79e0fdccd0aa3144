/*
 * Holds mono samples with their rate and measures loudness between two times, so that tests can
 * reason in seconds instead of indexes. Encode is separate from that: it builds WAV bytes from raw
 * 16-bit PCM and doesn't touch an instance's samples. Instances come from FromSamples, which keeps
 * the given array without copying it, so later changes to the array show in the recording.
 */
using System.Buffers.Binary;

namespace Korvanta.Desktop.Tests.Audio;

/// <summary>A recording as mono samples in [−1, 1), and the WAV form it is kept in.</summary>
public sealed class WavRecording
{
    private WavRecording(float[] samples, int sampleRate)
    {
        Samples = samples;
        SampleRate = sampleRate;
    }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public double Seconds => (double)Samples.Length / SampleRate;

    /// <summary>Root mean square of the samples between two times, in full-scale units.</summary>
    public double Rms(double from, double to)
    {
        // Times outside the recording are cut to its ends, and a reversed range becomes empty
        // because b can't fall below a. An empty range gives 0 instead of a division by zero.
        int a = Math.Clamp((int)(from * SampleRate), 0, Samples.Length);
        int b = Math.Clamp((int)(to * SampleRate), a, Samples.Length);
        if (b == a)
        {
            return 0d;
        }

        double sum = 0d;
        for (int i = a; i < b; i++)
        {
            sum += (double)Samples[i] * Samples[i];
        }

        return Math.Sqrt(sum / (b - a));
    }

    /// <summary>A WAV file of mono 16-bit little-endian samples.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> pcm, int sampleRate)
    {
        // The header takes 44 bytes. The RIFF size leaves out its own first 8, hence 36 plus the
        // data length.
        var file = new byte[44 + pcm.Length];
        Span<byte> header = file;
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + pcm.Length);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        // Bytes per second: one channel of two bytes per sample, so 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], pcm.Length);
        pcm.CopyTo(header[44..]);
        return file;
    }

    /// <summary>Wraps samples already in memory.</summary>
    public static WavRecording FromSamples(float[] samples, int sampleRate) => new(samples, sampleRate);
}
