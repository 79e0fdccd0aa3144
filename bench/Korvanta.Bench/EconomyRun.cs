using System.Globalization;
using Korvanta.Game.DevTools;
using Korvanta.Game.Run;
using Korvanta.Game.Scenes;
using Korvanta.Game.Vehicle;

namespace Korvanta.Bench;

/// <summary>
/// What the core loop pays: the game scene, headless at 1/60 s, driven by the skilled <see cref="Autopilot"/> run after run with
/// real crashes and restarts, in the cockpit and in the chase view on the same seeds, with the first car and with the second.
/// Prints one row per setting and, last, <c>economy: median_run_s=… overtakes_per_min_cockpit=… overtakes_per_min_chase=…
/// runs_to_car1=… runs_to_car2=…</c>: the median run of the first car in the cockpit, close overtakes per minute of driving in
/// each view, and how many runs buy the second car (at the first car's coins per run) and then the third (adding the second
/// car's), then a line of the runs that buy each of the later cars. Started with <c>dotnet run -c Release --project bench/Korvanta.Bench -- economy</c>.
/// </summary>
internal static class EconomyRun
{
    public const string Command = "economy";

    private const int RunsPerSeed = 12;

    /// <summary>A run still going after this long is counted as it stands, so that a driver that never crashes still ends.</summary>
    private const float LongestRunSeconds = 900f;

    private static readonly int[] Seeds = [1, 2, 3];

    public static void Run()
    {
        Console.WriteLine($"skilled autopilot unless named, {RunsPerSeed} runs on each of the seeds {string.Join(", ", Seeds)}; times in seconds of driving");
        Console.WriteLine();
        Console.WriteLine("setting | runs | median run | mean run | shortest | longest | overtakes/min | coins/run (mean) | coins/run (median)");
        Console.WriteLine("---|---|---|---|---|---|---|---|---");
        Result cockpit = Measure("hatchback, cockpit", PrefsHelper.VIEW_COCKPIT, 0, Autopilot.Mode.Skilled);
        Result chase = Measure("hatchback, chase", PrefsHelper.VIEW_CHASE, 0, Autopilot.Mode.Skilled);
        Result saloon = Measure("saloon, cockpit", PrefsHelper.VIEW_COCKPIT, 1, Autopilot.Mode.Skilled);
        Result sports = Measure("sports, cockpit", PrefsHelper.VIEW_COCKPIT, 2, Autopilot.Mode.Skilled);
        Measure("hatchback, cockpit, careful autopilot", PrefsHelper.VIEW_COCKPIT, 0, Autopilot.Mode.Careful);

        IReadOnlyList<int> prices = VehicleSelectScene.Prices;
        int toCar1 = RunsToEarn(prices[1], cockpit.MeanCoins);
        int toCar2 = toCar1 + RunsToEarn(prices[2], saloon.MeanCoins);
        Console.WriteLine();
        Console.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "economy: median_run_s={0:0.0} overtakes_per_min_cockpit={1:0.00} overtakes_per_min_chase={2:0.00} runs_to_car1={3} runs_to_car2={4}",
            cockpit.MedianSeconds,
            cockpit.OvertakesPerMinute,
            chase.OvertakesPerMinute,
            toCar1,
            toCar2));

        // The cars after the first three, each in runs of the car a player most likely drives when saving for it: the city car
        // in the first, the van and the pickup in the second, the muscle car and the supercar in the third.
        Console.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "later cars: runs_to_city={0} runs_to_van={1} runs_to_pickup={2} runs_to_muscle={3} runs_to_supercar={4}",
            RunsToEarn(prices[3], cockpit.MeanCoins),
            RunsToEarn(prices[4], saloon.MeanCoins),
            RunsToEarn(prices[5], saloon.MeanCoins),
            RunsToEarn(prices[6], sports.MeanCoins),
            RunsToEarn(prices[7], sports.MeanCoins)));
    }

    private static int RunsToEarn(int price, double coinsPerRun) => coinsPerRun <= 0 ? int.MaxValue : (int)Math.Ceiling(price / coinsPerRun);

    private static Result Measure(string name, string view, int vehicle, Autopilot.Mode mode)
    {
        var runs = new List<(float Seconds, int Overtakes)>();
        foreach (int seed in Seeds)
        {
            GameSceneRig rig = GameSceneRig.Start(cars: 0, warmUpSeconds: 0f, crashes: true, seed, view, vehicle, mode);
            int frames = 0;
            int recorded = 0;
            bool wasFinished = false;
            while (recorded < RunsPerSeed)
            {
                rig.Step();
                GameController? game = GameController.Instance;
                if (game is null)
                {
                    continue;
                }

                if (game.state == GameController.State.RUNNING && game.playerVehicleController.state == PlayerVehicleController.State.RESUMED)
                {
                    frames++;
                }

                bool finished = game.gameFinishedPanel.ActiveInHierarchy;
                bool tooLong = frames * GameSceneRig.Dt >= LongestRunSeconds;
                if ((finished && !wasFinished && frames > 0) || tooLong)
                {
                    runs.Add((frames * GameSceneRig.Dt, game.closeCallsCount));
                    recorded++;
                    frames = 0;
                    if (tooLong)
                    {
                        break;
                    }
                }

                wasFinished = finished;
            }
        }

        var result = new Result(runs);
        Console.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "{0} | {1} | {2:0.0} | {3:0.0} | {4:0.0} | {5:0.0} | {6:0.00} | {7:0.0} | {8:0}",
            name,
            runs.Count,
            result.MedianSeconds,
            runs.Average(r => r.Seconds),
            runs.Min(r => r.Seconds),
            runs.Max(r => r.Seconds),
            result.OvertakesPerMinute,
            result.MeanCoins,
            Median(runs.Select(r => (float)r.Overtakes * GameController.MONEY_PER_CLOSE_CALL))));
        return result;
    }

    private static float Median(IEnumerable<float> values)
    {
        float[] sorted = [.. values.Order()];
        return sorted.Length == 0 ? 0f : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2f;
    }

    private sealed class Result(List<(float Seconds, int Overtakes)> runs)
    {
        public float MedianSeconds { get; } = Median(runs.Select(r => r.Seconds));

        public double OvertakesPerMinute { get; } = runs.Sum(r => r.Overtakes) * 60.0 / Math.Max(1e-3, runs.Sum(r => r.Seconds));

        public double MeanCoins { get; } = runs.Count == 0 ? 0 : runs.Average(r => r.Overtakes) * GameController.MONEY_PER_CLOSE_CALL;
    }
}
