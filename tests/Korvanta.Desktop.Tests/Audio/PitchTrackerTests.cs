using Korvanta.Desktop.Audio;
using Korvanta.Engine.Audio;
using Korvanta.Game.Vehicle.Sounds;

namespace Korvanta.Desktop.Tests.Audio;

public class PitchTrackerTests
{
    private static readonly AudioClip Engine = SoundSynth.EngineLoop("engine_test",
        new EngineVoice(FiringHz: 52f, Harmonics: 8, Tilt: 0.9f, ResonanceHz: 190f, Roughness: 0.25f, Noise: 0.18f, Jitter: 0.08f, Drive: 1.0f, Seed: 11));

    /// <summary>Two seconds of the engine loop through the mixer at one pitch, then two at another.</summary>
    private static float[] EngineAt(float first, float second)
    {
        float[] clip = [.. Engine.Samples.Select(s => s / 32768f)];
        var mixer = new VoiceMixer(Engine.SampleRate);
        int voice = mixer.Start(clip, Engine.SampleRate, 1f, first, loop: true);
        var output = new float[4 * Engine.SampleRate];

        // In blocks of the size the audio thread asks for: a pitch change glides over one block.
        const int block = 441;
        for (int at = 0; at < output.Length; at += block)
        {
            if (at == 2 * Engine.SampleRate)
            {
                mixer.SetPitch(voice, second);
            }

            mixer.Mix(output.AsSpan(at, block));
        }

        return output;
    }

    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2f, 1f)]
    [InlineData(1.2f, 1.25f)]
    public void The_pitch_ratio_of_an_engine_loop_played_faster_or_slower_is_measured_within_two_percent(float first, float second)
    {
        float[] sound = EngineAt(first, second);

        // Windows at several places in the loop, so that the loop's own unevenness cannot pass for a change of pitch.
        foreach ((double before, double after) in (ReadOnlySpan<(double, double)>)[(0.5, 2.5), (1.0, 3.3), (1.7, 2.9)])
        {
            double ratio = PitchTracker.Ratio(sound, Engine.SampleRate, before, after);
            Assert.InRange(ratio, second / first * 0.98, second / first * 1.02);
        }
    }
}
