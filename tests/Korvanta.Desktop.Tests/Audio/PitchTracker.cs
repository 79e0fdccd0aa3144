using System.Numerics;

namespace Korvanta.Desktop.Tests.Audio;

/// <summary>
/// Measures how far a sound's pitch has moved between two moments. Playing a clip faster stretches its whole spectrum by the same
/// factor, so on a logarithmic frequency axis the spectrum slides sideways; the slide that best lines up one window's spectrum with
/// another's is the pitch ratio between them. This needs no idea of the fundamental, so it cannot jump an octave on an engine whose
/// strongest partial changes.
/// </summary>
public static class PitchTracker
{
    /// <summary>Samples per analysis window: about 0.19 s at 44.1 kHz, short against a gear but long enough for low partials.</summary>
    public const int WindowSize = 8192;

    private const double LowHz = 120d;
    private const double HighHz = 6000d;
    private const int BinsPerOctave = 48;

    /// <summary>How far apart in octaves two windows may be; a slide beyond this is not looked for.</summary>
    private const double MaxOctaves = 1.5d;

    /// <summary>The window's spectrum on a log-frequency axis, levelled to zero mean and unit spread.</summary>
    public static double[] Profile(ReadOnlySpan<float> samples, int sampleRate, double centreSeconds)
    {
        int start = (int)(centreSeconds * sampleRate) - (WindowSize / 2);
        var buffer = new Complex[WindowSize];
        for (int i = 0; i < WindowSize; i++)
        {
            int at = start + i;
            double hann = 0.5d - (0.5d * Math.Cos(2d * Math.PI * i / (WindowSize - 1)));
            buffer[i] = at >= 0 && at < samples.Length ? samples[at] * hann : 0d;
        }

        Fft(buffer);
        double binHz = (double)sampleRate / WindowSize;
        int bins = (int)(Math.Log2(HighHz / LowHz) * BinsPerOctave);
        var profile = new double[bins];
        for (int j = 0; j < bins; j++)
        {
            // Each log bin averages the FFT bins within it, or reads between two when it is narrower than one.
            double low = LowHz * Math.Pow(2d, (j - 0.5d) / BinsPerOctave) / binHz;
            double high = LowHz * Math.Pow(2d, (j + 0.5d) / BinsPerOctave) / binHz;
            int first = (int)Math.Ceiling(low);
            int last = (int)Math.Floor(high);
            double magnitude;
            if (last >= first)
            {
                double sum = 0d;
                for (int k = first; k <= last; k++)
                {
                    sum += buffer[k].Magnitude;
                }

                magnitude = sum / (last - first + 1);
            }
            else
            {
                double centre = (low + high) / 2d;
                int k = (int)centre;
                double t = centre - k;
                magnitude = (buffer[k].Magnitude * (1d - t)) + (buffer[k + 1].Magnitude * t);
            }

            profile[j] = Math.Log(magnitude + 1e-3);
        }

        double mean = profile.Average();
        double spread = Math.Sqrt(profile.Sum(v => (v - mean) * (v - mean)) / bins);
        for (int j = 0; j < bins; j++)
        {
            profile[j] = spread > 0d ? (profile[j] - mean) / spread : 0d;
        }

        return profile;
    }

    /// <summary>The pitch at <paramref name="seconds"/> relative to the pitch at <paramref name="referenceSeconds"/>.</summary>
    public static double Ratio(ReadOnlySpan<float> samples, int sampleRate, double referenceSeconds, double seconds) =>
        Ratio(Profile(samples, sampleRate, referenceSeconds), Profile(samples, sampleRate, seconds));

    /// <summary>The pitch ratio of <paramref name="other"/> over <paramref name="reference"/>, from two profiles.</summary>
    public static double Ratio(double[] reference, double[] other)
    {
        ArgumentNullException.ThrowIfNull(reference);
        ArgumentNullException.ThrowIfNull(other);
        int maxShift = (int)(MaxOctaves * BinsPerOctave);
        var scores = new double[(2 * maxShift) + 1];
        for (int shift = -maxShift; shift <= maxShift; shift++)
        {
            double sum = 0d;
            int count = 0;
            for (int j = Math.Max(0, -shift); j < reference.Length && j + shift < other.Length; j++)
            {
                sum += reference[j] * other[j + shift];
                count++;
            }

            scores[shift + maxShift] = count > 0 ? sum / count : double.MinValue;
        }

        int best = 0;
        for (int i = 1; i < scores.Length; i++)
        {
            if (scores[i] > scores[best])
            {
                best = i;
            }
        }

        // A parabola through the best slide and its neighbours places the peak between bins.
        double offset = 0d;
        if (best > 0 && best < scores.Length - 1)
        {
            double left = scores[best - 1];
            double right = scores[best + 1];
            double curve = left - (2d * scores[best]) + right;
            offset = curve < 0d ? 0.5d * (left - right) / curve : 0d;
        }

        return Math.Pow(2d, (best - maxShift + offset) / BinsPerOctave);
    }

    private static void Fft(Complex[] data)
    {
        int n = data.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (data[i], data[j]) = (data[j], data[i]);
            }
        }

        for (int length = 2; length <= n; length <<= 1)
        {
            Complex step = Complex.FromPolarCoordinates(1d, -2d * Math.PI / length);
            for (int i = 0; i < n; i += length)
            {
                Complex w = Complex.One;
                for (int k = 0; k < length / 2; k++)
                {
                    Complex even = data[i + k];
                    Complex odd = data[i + k + (length / 2)] * w;
                    data[i + k] = even + odd;
                    data[i + k + (length / 2)] = even - odd;
                    w *= step;
                }
            }
        }
    }
}
