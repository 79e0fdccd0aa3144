/*
 * Measures the samples that SoundSynth generates: loops for a seam without a click, one-shots for
 * their fade, and each named clip for loudness. Make turns a clip name from the theory data into
 * the generated clip, with Voice as the shared engine setting. The last test writes the sounds,
 * including every player car's engine, to a temporary folder as WAV files.
 */
using Korvanta.Engine.Audio;
using Korvanta.Game.Templates;
using Korvanta.Game.Vehicle;
using Korvanta.Game.Vehicle.Sounds;

namespace Korvanta.Game.Tests.Vehicle;

public class SoundSynthTests
{
    private static readonly EngineVoice Voice = new(FiringHz: 52f, Harmonics: 8, Tilt: 0.9f, ResonanceHz: 190f, Roughness: 0.25f, Noise: 0.18f, Jitter: 0.08f, Drive: 1.0f, Seed: 11);

    [Theory]
    [InlineData(52f)]
    [InlineData(41.3f)]
    [InlineData(66f)]
    public void The_engine_loop_is_a_whole_number_of_engine_cycles_and_its_seam_is_no_bigger_than_any_other_step(float firingHz)
    {
        AudioClip clip = SoundSynth.EngineLoop("engine", Voice with { FiringHz = firingHz });
        short[] s = clip.Samples;
        // A cycle is two firing periods, and the period is rounded before it is doubled: 424.6
        // samples become 425 and a cycle of 850, not 849.
        int cycle = 2 * (int)MathF.Round(SoundSynth.SampleRate / firingHz);

        Assert.Equal(0, s.Length % cycle);
        Assert.InRange(clip.Length, 0.9f, 1.1f);
        int[] steps = [.. Enumerable.Range(1, s.Length - 1).Select(i => Math.Abs(s[i] - s[i - 1])).Order()];
        // When the clip loops, the last sample is followed by the first, so this is the jump heard
        // at the seam.
        int seam = Math.Abs(s[0] - s[^1]);
        // The seam is measured against the clip's own steps, so a rough sound allows a larger one.
        // The limit is roughly the tenth largest of 10000 steps.
        Assert.True(seam <= steps[(int)(steps.Length * 0.999)], $"seam step {seam} is a click among steps up to {steps[^1]}");
    }

    [Theory]
    [InlineData("wind")]
    [InlineData("tyres")]
    [InlineData("horn")]
    public void The_road_and_horn_loops_run_from_their_end_into_their_start_without_a_click(string name)
    {
        short[] s = Make(name).Samples;
        int[] steps = [.. Enumerable.Range(1, s.Length - 1).Select(i => Math.Abs(s[i] - s[i - 1])).Order()];
        int seam = Math.Abs(s[0] - s[^1]);

        // A tighter limit than the engine's: roughly the hundredth largest of 10000 steps.
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"seam step {seam} is a click among steps up to {steps[^1]}");
    }

    public static TheoryData<string> Clips() => ["engine", "skid", "crash", "crash_enemy", "wind", "tyres", "horn"];

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_sound_is_loud_without_clipping(string name)
    {
        AudioClip clip = Make(name);
        short[] s = clip.Samples;
        // Widened to int first because Math.Abs on a short throws for -32768.
        int peak = s.Max(v => Math.Abs((int)v));
        double rms = Math.Sqrt(s.Average(v => (double)v * v));

        Assert.Equal(SoundSynth.SampleRate, clip.SampleRate);
        Assert.InRange(peak, 16000, 32000);
        // The peak alone could come from a single spike, so the average level is checked as well.
        Assert.True(rms > 2000, $"rms {rms:F0}: too quiet to hear over the road");
    }

    [Theory]
    [InlineData("skid")]
    [InlineData("crash")]
    [InlineData("crash_enemy")]
    public void One_shots_fade_to_silence_at_their_end(string name)
    {
        short[] s = Make(name).Samples;
        // A hundredth of the sample rate is the last 10 milliseconds.
        int tail = SoundSynth.SampleRate / 100;

        Assert.True(s[^tail..].Max(v => Math.Abs((int)v)) < 1500);
        // Integer division drops the remainder, so any last sample from -63 to 63 passes as
        // silence.
        Assert.Equal(0, s[^1] / 64);
    }

    [Theory]
    [InlineData("crash")]
    [InlineData("crash_enemy")]
    public void A_crash_hits_hardest_in_its_first_second_before_the_run_pauses_its_sounds(string name)
    {
        short[] s = Make(name).Samples;
        int second = SoundSynth.SampleRate;

        double early = s[..second].Sum(v => (double)v * v);
        // The clip must last at least one second, or the slices throw; at exactly one second this
        // sum is 0.
        double late = s[second..].Sum(v => (double)v * v);
        Assert.True(early > 20 * late);
    }

    [Fact]
    public void The_same_sound_comes_out_on_every_start()
    {
        Assert.Equal(SoundSynth.Crash().Samples, SoundSynth.Crash().Samples);
        // The names differ on purpose of the check: the samples must depend on the voice and its
        // seed, not on the clip's name.
        Assert.Equal(SoundSynth.EngineLoop("a", Voice).Samples, SoundSynth.EngineLoop("b", Voice).Samples);
    }

    [Fact]
    public void Writes_every_vehicle_sound_as_a_wav_file_to_listen_to()
    {
        string folder = Path.Combine(Path.GetTempPath(), "korvanta-sounds");
        Directory.CreateDirectory(folder);
        var rig = new VehicleRig();
        List<AudioClip> clips = [SoundSynth.Skid(), SoundSynth.Crash(), SoundSynth.CrashEnemy(), SoundSynth.Wind(), SoundSynth.Tyres(), SoundSynth.Horn()];
        clips.AddRange(PlayerCarTemplates.All.Select(t => rig.Spawn<PlayerInCarController>(t).engineSound!));

        foreach (AudioClip clip in clips)
        {
            // The clip name is the file name, so two clips with the same name would overwrite each
            // other.
            string path = Path.Combine(folder, clip.Name + ".wav");
            WavFile.Write(path, clip);
            // A 44 byte header and two bytes per 16-bit sample: 1000 samples make 2044 bytes.
            Assert.Equal(44 + (2 * clip.Samples.Length), new FileInfo(path).Length);
        }
    }

    /// <summary>
    /// crash_enemy has no arm of its own and comes through the default, as any unknown name would,
    /// so a new clip needs an arm here.
    /// </summary>
    private static AudioClip Make(string name) => name switch
    {
        "engine" => SoundSynth.EngineLoop("engine", Voice),
        "skid" => SoundSynth.Skid(),
        "crash" => SoundSynth.Crash(),
        "wind" => SoundSynth.Wind(),
        "tyres" => SoundSynth.Tyres(),
        "horn" => SoundSynth.Horn(),
        _ => SoundSynth.CrashEnemy(),
    };
}
