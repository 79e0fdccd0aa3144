using Korvanta.Desktop.Audio;
using Korvanta.Engine.Audio;
using Korvanta.Game.Audio;

namespace Korvanta.Desktop.Tests.Audio;

/// <summary>The synthesised music played by the desktop's mixer, round its loop point, as the speakers would get it.</summary>
public class MusicLoopTests
{
    public static TheoryData<int> RunTracks() => [.. Enumerable.Range(0, MusicSynth.Runs.Length)];

    [Theory]
    [MemberData(nameof(RunTracks))]
    public void A_run_track_loops_sample_for_sample_with_its_start_right_after_its_last_sample(int index)
    {
        AudioClip clip = MusicSynth.All().Runs[index];
        int length = clip.Samples.Length;
        var mixer = new VoiceMixer(RaylibAudioBackend.MixRate);
        var samples = clip.Samples.Select(v => v / 32768f).ToArray();
        mixer.Start(samples, clip.SampleRate, 1f, 1f, loop: true);

        // A little more than twice round, in the uneven blocks the audio thread asks for.
        var output = new float[(2 * length) + 5000];
        int[] blocks = [441, 1, 1024, 97];
        for (int done = 0, b = 0; done < output.Length; b++)
        {
            int n = Math.Min(blocks[b % blocks.Length], output.Length - done);
            mixer.Mix(output.AsSpan(done, n));
            done += n;
        }

        // Past the start's fade-in every output sample is the clip's own, wrapped round: no gap, no repeat, no jump at the seam.
        int settled = (int)(VoiceMixer.RampSeconds * RaylibAudioBackend.MixRate) + 1;
        for (int n = settled; n < output.Length; n++)
        {
            float expected = samples[n % length];
            Assert.True(Math.Abs(output[n] - expected) < 1e-5f, $"sample {n} ({n % length} into the loop): {output[n]} instead of {expected}");
        }

        Assert.True(Math.Abs(output[length] - output[length - 1]) <= MaxStep(samples), "the step over the seam is bigger than any inside the track");
    }

    private static float MaxStep(float[] s)
    {
        float max = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(s[i] - s[i - 1]));
        }

        return max;
    }
}
