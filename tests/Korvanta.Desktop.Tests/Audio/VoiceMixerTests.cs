/*
 * Plays synthetic clips through a VoiceMixer at 44100 samples per second and judges the mixed
 * samples by arithmetic, with no sound device involved. A test starts voices, pulls output through
 * Pull in uneven blocks, and compares it with values worked out from the clip, gain and pitch.
 * Control calls such as Pause or SetVolume come between pulls, and their effect is read from the
 * samples that follow. Where a test expects a finished voice to be gone from VoiceCount, it calls
 * Update first. Each test builds its own mixer, so no voices carry over.
 */
using Korvanta.Desktop.Audio;

namespace Korvanta.Desktop.Tests.Audio;

public class VoiceMixerTests
{
    /// <summary>
    /// Clips started at this rate with pitch 1 advance one clip sample per output sample, which
    /// keeps the expected counts simple.
    /// </summary>
    private const int Rate = 44100;

    /// <summary>The most a gain may move from one output sample to the next.</summary>
    private const float RampStep = 1f / (VoiceMixer.RampSeconds * Rate);

    /// <summary>
    /// With a flat clip, changes in the output come from the gain and from the clip's end, not from
    /// the waveform.
    /// </summary>
    private static float[] Constant(int length, float value) => Enumerable.Repeat(value, length).ToArray();

    /// <summary>Mixes <paramref name="count"/> samples in blocks of uneven sizes, as the audio thread asks for them.</summary>
    private static float[] Pull(VoiceMixer mixer, int count)
    {
        var output = new float[count];
        // The mixer has to carry read position and gain across calls, even across a one-sample
        // block. For a count of 1000 the blocks are 257, 1, 480, 31 and then 231, the last one
        // trimmed to fit.
        int[] blocks = [257, 1, 480, 31, 1024];
        int done = 0;
        for (int b = 0; done < count; b++)
        {
            int n = Math.Min(blocks[b % blocks.Length], count - done);
            mixer.Mix(output.AsSpan(done, n));
            done += n;
        }

        return output;
    }

    /// <summary>
    /// Largest difference between neighbouring samples, the measure for an audible click. Fewer
    /// than two samples give 0.
    /// </summary>
    private static float MaxStep(ReadOnlySpan<float> samples)
    {
        float max = 0f;
        for (int i = 1; i < samples.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(samples[i] - samples[i - 1]));
        }

        return max;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.37f)]
    [InlineData(2f)]
    [InlineData(0.75f)]
    public void A_loop_plays_round_its_end_without_a_gap_or_a_skip_at_any_pitch(float pitch)
    {
        // Five whole periods in 1000 samples: played round and round, the loop is one unbroken sine at the pitch's frequency.
        const int length = 1000;
        float[] loop = new float[length];
        for (int i = 0; i < length; i++)
        {
            loop[i] = MathF.Sin(2f * MathF.PI * 5f * i / length);
        }

        var mixer = new VoiceMixer(Rate);
        mixer.Start(loop, Rate, 0.5f, pitch, loop: true);

        float[] output = Pull(mixer, 20 * length);

        // After the fade-in, every sample is the ideal sine: a gap, a repeated stretch or a jump at a loop point would show.
        int settled = (int)(VoiceMixer.RampSeconds * Rate) + 1;
        // Starts at sample 177, once the 4 ms fade-in (176.4 samples) is over. At pitch 1.37,
        // output sample 1000 should read clip position 1370, which wraps to 370. Near a zero
        // crossing, a read one clip sample off differs by about 0.5 × 2π × 5 / 1000 = 0.016, well
        // above the 0.002 tolerance.
        for (int n = settled; n < output.Length; n++)
        {
            double ideal = 0.5 * Math.Sin(2d * Math.PI * 5d * ((n * (double)pitch) % length) / length);
            Assert.True(Math.Abs(output[n] - ideal) < 2e-3, $"sample {n}: {output[n]} instead of {ideal:F4}");
        }
    }

    /// <summary>
    /// The expected length is 1000 × Rate / clipRate / pitch: pitch 2 halves it to 500, and a clip
    /// at half the output rate doubles it to 2000.
    /// </summary>
    [Theory]
    [InlineData(1f, Rate, 1000)]
    [InlineData(2f, Rate, 500)]
    [InlineData(0.5f, Rate, 2000)]
    [InlineData(1f, Rate / 2, 2000)]
    public void A_one_shot_ends_after_its_length_at_its_pitch_and_its_slot_is_freed(float pitch, int clipRate, int expectedSamples)
    {
        var mixer = new VoiceMixer(Rate);
        int voice = mixer.Start(Constant(1000, 0.5f), clipRate, 1f, pitch, loop: false);

        float[] output = Pull(mixer, 3000);

        // The clip is 0.5 throughout, so a zero sample means the voice isn't sounding. One sample
        // of slack on either side covers rounding at the ends.
        int sounding = output.Count(s => s != 0f);
        Assert.InRange(sounding, expectedSamples - 1, expectedSamples + 1);
        Assert.False(mixer.IsPlaying(voice));
        mixer.Update();
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void Starts_volume_changes_pauses_resumes_and_stops_glide_instead_of_stepping()
    {
        var mixer = new VoiceMixer(Rate);
        int voice = mixer.Start(Constant(Rate, 0.8f), Rate, 1f, 1f, loop: true);
        var output = new List<float>();

        // Each stage pulls 1000 samples, far more than a ramp needs, so the last sample shows the
        // settled level: 0.8, then 0.8 × 0.25 = 0.2, then 0 when paused, 0.2 when resumed and 0
        // when stopped.
        output.AddRange(Pull(mixer, 1000));
        Assert.Equal(0.8f, output[^1], 4);
        mixer.SetVolume(voice, 0.25f);
        output.AddRange(Pull(mixer, 1000));
        Assert.Equal(0.2f, output[^1], 4);
        mixer.Pause(voice);
        // IsPlaying follows the call at once, although the fade-out is still to be mixed.
        Assert.False(mixer.IsPlaying(voice));
        output.AddRange(Pull(mixer, 1000));
        Assert.Equal(0f, output[^1]);
        mixer.Resume(voice);
        Assert.True(mixer.IsPlaying(voice));
        output.AddRange(Pull(mixer, 1000));
        Assert.Equal(0.2f, output[^1], 4);
        mixer.Stop(voice);
        Assert.False(mixer.IsPlaying(voice));
        output.AddRange(Pull(mixer, 1000));
        Assert.Equal(0f, output[^1]);

        Assert.True(output[0] <= RampStep, $"the voice started at {output[0]}");
        // The stages are joined into one list, so a jump between the last sample before a control
        // call and the first one after it counts too. The 1 % allows for float rounding.
        Assert.True(MaxStep(output.ToArray()) <= RampStep * 1.01f, $"a step of {MaxStep(output.ToArray())}");
        mixer.Update();
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void A_paused_one_shot_keeps_its_place_and_plays_only_the_rest_after_resuming()
    {
        // A rising ramp shows where in the clip the voice reads.
        float[] ramp = [.. Enumerable.Range(0, 4000).Select(i => i / 4000f)];
        var mixer = new VoiceMixer(Rate);
        int voice = mixer.Start(ramp, Rate, 1f, 1f, loop: false);
        // 2000 samples are read here and about 176 more during the fade-out, which leaves about
        // 1824 of the 4000 to sound after resuming.
        Pull(mixer, 2000);
        mixer.Pause(voice);
        Pull(mixer, 5000);
        mixer.Resume(voice);

        float[] rest = Pull(mixer, 4000);

        // The fade-out on pausing reads on for its 4 ms (176 samples); nothing restarts from the beginning.
        int sounding = rest.Count(s => s != 0f);
        Assert.InRange(sounding, 1800, 1850);
        // Resumed near clip sample 2176, output 300 reads about 2476 / 4000 = 0.62; restarted from
        // the beginning it would be about 0.075.
        Assert.True(rest[300] > 0.5f, $"read {rest[300]} after resuming, as if from the clip's beginning");
    }

    [Fact]
    public void A_start_beyond_capacity_takes_the_oldest_one_shot_and_never_a_loop()
    {
        var mixer = new VoiceMixer(Rate);
        int loop = mixer.Start(Constant(100, 0.01f), Rate, 1f, 1f, loop: true);
        // One loop and Capacity − 1 one-shots fill the mixer exactly, so the next start has to
        // displace a voice.
        int[] shots = [.. Enumerable.Range(0, VoiceMixer.Capacity - 1).Select(_ => mixer.Start(Constant(Rate, 0.01f), Rate, 1f, 1f, false))];

        int extra = mixer.Start(Constant(Rate, 0.01f), Rate, 1f, 1f, loop: false);

        Assert.True(mixer.IsPlaying(loop));
        Assert.False(mixer.IsPlaying(shots[0]));
        Assert.True(mixer.IsPlaying(shots[1]));
        Assert.True(mixer.IsPlaying(extra));
        Assert.Equal(VoiceMixer.Capacity, mixer.VoiceCount);

        var full = new VoiceMixer(Rate);
        for (int i = 0; i < VoiceMixer.Capacity; i++)
        {
            full.Start(Constant(100, 0.01f), Rate, 1f, 1f, loop: true);
        }

        // With loops in all slots nothing gives way. The refused start still returns a positive
        // handle, so a caller learns of the refusal from IsPlaying and not from the number.
        int refused = full.Start(Constant(100, 0.01f), Rate, 1f, 1f, loop: true);
        Assert.True(refused > 0);
        Assert.False(full.IsPlaying(refused));
    }

    [Fact]
    public void Loud_voices_together_bend_below_full_scale_and_quiet_ones_pass_unchanged()
    {
        var mixer = new VoiceMixer(Rate);
        int first = mixer.Start(Constant(Rate, 0.9f), Rate, 1f, 1f, loop: true);
        int second = mixer.Start(Constant(Rate, 0.9f), Rate, 1f, 1f, loop: true);

        // Two voices at 0.9 add up to 1.8, which has to come out between 0.95 and 1. One voice
        // alone at 0.9 × 0.5 = 0.45 has to pass unaltered.
        float loud = Pull(mixer, 1000)[^1];
        mixer.Stop(second);
        Pull(mixer, 1000);
        mixer.SetVolume(first, 0.5f);
        float quiet = Pull(mixer, 1000)[^1];

        Assert.InRange(loud, 0.95f, 1f);
        Assert.Equal(0.45f, quiet, 4);
    }
}
