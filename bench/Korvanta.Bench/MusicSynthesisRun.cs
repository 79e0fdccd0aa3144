using System.Diagnostics;
using System.Globalization;
using Korvanta.Game.Audio;

namespace Korvanta.Bench;

/// <summary>
/// What making the music costs at start: each track's synthesis on one thread, its length and its memory (the 16-bit clip and the
/// mixer's float copy). The game makes them on the background worker, so this is time off the main thread, not a frame.
/// Started with <c>dotnet run -c Release --project bench/Korvanta.Bench -- music</c>.
/// </summary>
internal static class MusicSynthesisRun
{
    public const string Command = "music";

    public static void Run()
    {
        // Once to warm the code up; the timed runs are the ones after it.
        MusicSynth.Make(MusicSynth.Menu);
        Console.WriteLine("track | bpm | seconds | synthesis ms (median of 5) | clip MB + mixer MB");
        Console.WriteLine("---|---|---|---|---");
        double total = 0d;
        foreach (MusicTrack track in MusicSynth.Runs.Prepend(MusicSynth.Menu))
        {
            var times = new double[5];
            int samples = 0;
            for (int i = 0; i < times.Length; i++)
            {
                long start = Stopwatch.GetTimestamp();
                samples = MusicSynth.Make(track).Samples.Length;
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            Array.Sort(times);
            total += times[2];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{track.Name} | {track.Bpm} | {samples / (double)MusicSynth.SampleRate:F2} | {times[2]:F0} | {samples * 2 / 1e6:F2} + {samples * 4 / 1e6:F2}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"music: synthesis_ms_total={total:F0}"));
    }
}
