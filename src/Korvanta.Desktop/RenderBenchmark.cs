using System.Diagnostics;
using System.Globalization;
using Korvanta.Engine;
using Raylib_cs;

namespace Korvanta.Desktop;

/// <summary>
/// The drawing benchmark of <c>--benchmark-render SECONDS</c>: after a normal start (splash, then the main menu, at the usual
/// pace) it loads the game scene, which the autopilot drives, switches the frame cap off and steps the game by 1/60 s a frame,
/// lets it settle, then times every frame for the given seconds. Then, in the same window, it times frames that only clear the
/// screen: the floor the window library and the machine set. Frame time is the time from one frame on screen to the next.
/// It also counts the bytes the window's thread allocates in the timed frames, in the drawing and in the whole frame: the
/// target for a steady frame is 0.
/// </summary>
internal sealed class RenderBenchmark
{
    public const string GameScene = "game";
    public const float Step = 1f / 60f;

    private const float WarmUpSeconds = 3f;

    private readonly float seconds;
    private readonly StartupTimeline timeline;
    private readonly List<double> gameFrames = [];
    private readonly List<double> emptyFrames = [];
    private Phase phase;
    private long lastFrame;
    private long phaseStart;
    private long stepStart;
    private long drawStart;
    private long drawTicks;
    private long presentStart;

    // Where the measured frames' time went, in stopwatch ticks: the game's own work, handing the draw calls to GL, presenting.
    private long simulateTotal;
    private long drawTotal;
    private long presentTotal;

    // Bytes the window's thread allocated in the measured frames: while drawing, and in the whole frame (the benchmark's own
    // bookkeeping left out).
    private long drawBytesStart;
    private long drawBytes;
    private long drawBytesTotal;
    private int framesAllocatingInDraw;
    private long frameBytesStart;
    private long frameBytesTotal;

    public RenderBenchmark(float seconds, StartupTimeline timeline, bool startInGame)
    {
        this.seconds = seconds;
        this.timeline = timeline;
        phase = startInGame ? Phase.Loading : Phase.StartingUp;
    }

    private enum Phase
    {
        StartingUp,
        Loading,
        WarmingUp,
        Measuring,
        Done,
    }

    /// <summary>While false the host paces and steps as usual; once true: no frame cap, and <see cref="Step"/> of game time a frame.</summary>
    public bool Uncapped => phase >= Phase.WarmingUp;

    public bool IsDone => phase == Phase.Done;

    public void BeforeStep() => stepStart = Stopwatch.GetTimestamp();

    public void BeforeDraw()
    {
        drawBytesStart = GC.GetAllocatedBytesForCurrentThread();
        drawStart = Stopwatch.GetTimestamp();
    }

    public void AfterDraw()
    {
        drawTicks = Stopwatch.GetTimestamp() - drawStart;
        drawBytes = GC.GetAllocatedBytesForCurrentThread() - drawBytesStart;
    }

    public void BeforePresent() => presentStart = Stopwatch.GetTimestamp();

    /// <summary>Called after every frame is on screen; moves through the phases and records the measured frames.</summary>
    public void AfterFrame(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        long now = Stopwatch.GetTimestamp();
        long frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBytesStart;
        switch (phase)
        {
            case Phase.StartingUp:
                if (timeline.IsComplete)
                {
                    engine.Scenes.Load(GameScene);
                    phase = Phase.Loading;
                }

                break;
            case Phase.Loading:
                if (engine.Scenes.Active.Name == GameScene && engine.Scenes.Active.HasHadFirstFrame)
                {
                    phase = Phase.WarmingUp;
                    phaseStart = now;
                }
                else if (engine.Scenes.Active.Name != GameScene && !engine.Scenes.IsLoadPending)
                {
                    engine.Scenes.Load(GameScene);
                }

                break;
            case Phase.WarmingUp:
                if (Stopwatch.GetElapsedTime(phaseStart, now).TotalSeconds >= WarmUpSeconds)
                {
                    phase = Phase.Measuring;
                    phaseStart = now;
                }

                break;
            case Phase.Measuring:
                gameFrames.Add(Stopwatch.GetElapsedTime(lastFrame, now).TotalMilliseconds);
                simulateTotal += presentStart - stepStart - drawTicks;
                drawTotal += drawTicks;
                presentTotal += now - presentStart;
                frameBytesTotal += frameBytes;
                drawBytesTotal += drawBytes;
                if (drawBytes != 0)
                {
                    framesAllocatingInDraw++;
                }

                if (Stopwatch.GetElapsedTime(phaseStart, now).TotalSeconds >= seconds)
                {
                    phase = Phase.Done;
                }

                break;
            default:
                break;
        }

        lastFrame = now;
        frameBytesStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Times frames that only clear the screen, for as long as the game was timed; call after the game's last frame.</summary>
    public void MeasureEmptyFrames()
    {
        Raylib.SetTargetFPS(0);
        long start = Stopwatch.GetTimestamp();
        long last = start;
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            emptyFrames.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
    }

    /// <summary>The report: start-up, then ms per frame of the game and of the empty frame, and what that means in frames per second.</summary>
    public void Report(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.WriteLine(timeline.Describe());
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, frame cap off, {seconds:0.#} s each"));
        output.WriteLine("scene | frames | median ms | p99 ms | mean ms | fps (from mean)");
        output.WriteLine("---|---|---|---|---|---");
        Row(output, "game, autopilot", gameFrames);
        Row(output, "empty frame", emptyFrames);
        if (gameFrames.Count > 0)
        {
            double n = gameFrames.Count;
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"game frame, mean ms: simulate {Stopwatch.GetElapsedTime(0, simulateTotal).TotalMilliseconds / n:0.00}, draw calls {Stopwatch.GetElapsedTime(0, drawTotal).TotalMilliseconds / n:0.00}, present {Stopwatch.GetElapsedTime(0, presentTotal).TotalMilliseconds / n:0.00}"));
        }

        if (gameFrames.Count > 0)
        {
            double n = gameFrames.Count;
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"game frame, bytes allocated per frame: drawing {drawBytesTotal / n:0.00} (target 0; {framesAllocatingInDraw} of {gameFrames.Count} frames allocated), whole frame {frameBytesTotal / n:0.00}"));
        }

        if (gameFrames.Count > 0 && emptyFrames.Count > 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game / empty (median): {Percentile(gameFrames, 0.5) / Percentile(emptyFrames, 0.5):0.00}"));
        }
    }

    private static void Row(TextWriter output, string name, List<double> frames)
    {
        if (frames.Count == 0)
        {
            output.WriteLine($"{name} | 0 | - | - | - | -");
            return;
        }

        double mean = frames.Average();
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{name} | {frames.Count} | {Percentile(frames, 0.5):0.00} | {Percentile(frames, 0.99):0.00} | {mean:0.00} | {1000.0 / mean:0}"));
    }

    private static double Percentile(List<double> frames, double p)
    {
        double[] sorted = [.. frames];
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
    }
}
