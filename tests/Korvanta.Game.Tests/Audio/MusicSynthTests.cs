using Korvanta.Engine.Audio;
using Korvanta.Game.Audio;
using Korvanta.Game.Tests.Vehicle;

namespace Korvanta.Game.Tests.Audio;

public class MusicSynthTests
{
    public static TheoryData<string> Tracks() => [MusicSynth.Menu.Name, .. MusicSynth.Runs.Select(t => t.Name)];

    private static MusicTrack TrackNamed(string name) => name == MusicSynth.Menu.Name ? MusicSynth.Menu : MusicSynth.Runs.Single(t => t.Name == name);

    private static AudioClip ClipNamed(string name)
    {
        MusicSet set = MusicSynth.All();
        return name == set.Menu.Name ? set.Menu : set.Runs.Single(c => c.Name == name);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Each_track_is_a_whole_number_of_bars_and_its_end_runs_into_its_start_without_a_click(string name)
    {
        AudioClip clip = ClipNamed(name);
        short[] s = clip.Samples;

        // The loop point falls on a bar line: exactly eight bars of sixteen sixteenths of whole samples.
        Assert.Equal(MusicTrack.Bars * 16 * MusicSynth.SixteenthSamples(TrackNamed(name)), s.Length);
        Assert.Equal(MusicSynth.SampleRate, clip.SampleRate);

        // Notes ring over the end and go on at the start, so the step from the last sample to the first is an ordinary one.
        int[] steps = [.. Enumerable.Range(1, s.Length - 1).Select(i => Math.Abs(s[i] - s[i - 1])).Order()];
        int seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"seam step {seam} is a click among steps up to {steps[^1]}");
        Assert.True(Math.Abs(s[0]) > 0 || Math.Abs(s[^1]) > 0, "the loop starts and ends in silence: the seam would not be tested");
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Each_track_sits_under_the_effects_without_clipping_and_is_neither_faint_nor_squashed(string name)
    {
        short[] s = ClipNamed(name).Samples;
        int peak = s.Max(v => Math.Abs((int)v));
        double rms = Math.Sqrt(s.Average(v => (double)v * v));
        double crest = peak / rms;

        Assert.InRange(peak, (int)(0.55f * 32767), (int)(MusicSynth.Peak * 32767) + 1);
        Assert.InRange(20 * Math.Log10(rms / 32768), -24d, -12d);

        // A crest factor this high means drums and notes keep their shape rather than being flattened into a wall of sound.
        Assert.True(crest > 3d, $"crest factor {crest:F1}");
    }

    [Fact]
    public void The_tracks_come_out_the_same_on_every_start_and_each_run_track_differs()
    {
        AudioClip again = MusicSynth.Make(MusicSynth.Runs[0]);

        Assert.Equal(MusicSynth.All().Runs[0].Samples, again.Samples);
        Assert.True(MusicSynth.Runs.Length >= 3);
        Assert.Equal(MusicSynth.Runs.Length, MusicSynth.Runs.Select(t => (t.Bpm, t.RootMidi)).Distinct().Count());
    }

    [Fact]
    public void Writes_the_music_as_wav_files_to_listen_to()
    {
        string folder = Path.Combine(Path.GetTempPath(), "korvanta-sounds");
        Directory.CreateDirectory(folder);
        MusicSet set = MusicSynth.All();

        foreach (AudioClip clip in set.Runs.Prepend(set.Menu))
        {
            string path = Path.Combine(folder, clip.Name + ".wav");
            WavFile.Write(path, clip);
            Assert.Equal(44 + (2 * clip.Samples.Length), new FileInfo(path).Length);
        }
    }
}
