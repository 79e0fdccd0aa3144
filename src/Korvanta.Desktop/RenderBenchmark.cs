using System.Diagnostics;
using System.Globalization;
using Korvanta.Desktop.Native;
using Korvanta.Desktop.Rendering;
using Korvanta.Engine;
using Korvanta.Game.Run;
using Korvanta.Game.Vehicle;
using Raylib_cs;

namespace Korvanta.Desktop;

/// <summary>
/// The drawing benchmark of <c>--benchmark-render SECONDS</c>: after a normal start (splash, then the main menu, at the usual
/// pace) it loads the game scene, which the autopilot drives, switches the frame cap off and steps the game by 1/60 s a frame,
/// and lets it settle. Then it times the game and, in the same window, the <see cref="ReferenceScene"/> of the game's picture
/// (with its interface), the yardstick of a careful renderer, in turn in blocks of about half a second, each for the given seconds
/// in all: a block of the game, then a block of the reference of the picture the game has just drawn, the game not stepped while
/// the reference draws. The load of a shared machine changes in phases of seconds; in blocks this short it falls on both alike.
/// The first frames of each block carry the switch and are left out. After each block's timed frames the driver counts the
/// fragments of a few more frames of it, so that the count samples the whole drive rather than one stretch of road; at the end
/// it times frames that only clear the screen: the floor the window library and the machine set.
/// Frame time is the time from one frame on screen to the next.
/// It also counts the bytes the window's thread allocates in the timed frames, in the drawing and in the whole frame, and the
/// whole frame's over the driving frames alone: the target for a steady frame is 0.
/// </summary>
internal sealed class RenderBenchmark : IDisposable
{
    public const string GameScene = "game";
    public const float Step = 1f / 60f;

    private const float WarmUpSeconds = 3f;

    /// <summary>About how long each block of the game or of the reference lasts.</summary>
    private const float BlockSeconds = 0.5f;

    /// <summary>Frames left out at the start of each block: the first after a switch draws with the other picture's state still warm.</summary>
    private const int SettleFrames = 2;

    /// <summary>
    /// Frames whose fragments are counted, of the game and of the reference, spread over the blocks: a few after each block's timed
    /// frames (waiting for the counts would slow the timed frames).
    /// </summary>
    private const int CountedFrames = 30;

    private readonly float seconds;

    /// <summary>The scene whose frames are timed: the game by default, or the one the program was started in (say, the menu).</summary>
    private readonly string measured;
    private readonly StartupTimeline timeline;
    private readonly int blocks;
    private readonly float blockSeconds;
    private readonly int countedPerBlock;
    private int countedInBlock;
    private bool countingFrame;
    private readonly FrameBlocks gameFrames = new(SettleFrames);
    private readonly FrameBlocks referenceFrames = new(SettleFrames);
    private readonly List<double> emptyFrames = [];
    private readonly GlPipelineCounters counters = new();
    private ulong gameFragments;
    private ulong gamePassed;
    private ulong referenceFragments;
    private ulong referencePassed;
    private int gameCounted;
    private int referenceCounted;
    private int referenceDrawCalls;
    private Phase phase;
    private long lastFrame;
    private long phaseStart;
    private int blocksDone;
    private int measuredFrames;
    private long stepStart;
    private long drawStart;
    private long drawTicks;
    private int drawCalls;
    private long drawCallsTotal;
    private int streamedVertices;
    private int groupedVertices;
    private long streamedVerticesTotal;
    private long groupedVerticesTotal;
    private int groupBuilds;
    private int groupBuildsAtStart = -1;
    private long presentStart;

    // Where the measured frames' time went, in stopwatch ticks: the game's own work, handing the draw calls to GL, presenting.
    private long simulateTotal;
    private long drawTotal;
    private long presentTotal;

    // The game's own work in the kept driving frames alone: the crash, the results and a restart's scene building left out.
    private readonly List<double> drivingSimulate = new(8192);

    // Bytes the window's thread allocated in the measured frames: while drawing, and in the whole frame (the benchmark's own
    // bookkeeping left out).
    private long drawBytesStart;
    private long drawBytes;
    private long drawBytesTotal;
    private int framesAllocatingInDraw;
    private long frameBytesStart;
    private long frameBytesTotal;
    private int framesAllocating;

    // The same over the driving frames only (the run going before and after the frame, as the simulation's frametimes counts
    // them): the crash, the results and the start panel left out.
    private bool wasDriving;
    private int drivingFrames;
    private long drivingDrawBytesTotal;
    private long drivingBytesTotal;
    private int drivingFramesAllocating;

    // Frames that replaced the scene (a restart after the autopilot's crash) or ran the new scene's first frame: load work,
    // counted apart from the steady frames.
    private Scene? lastScene;
    private bool startedInFreshScene;
    private int loadFrames;
    private long loadBytesTotal;
    private long loadBytesMost;
    private int loadFullCollections;
    private int frameFullCollectionsStart;

    /// <summary><paramref name="scene"/> is the scene to time (the game's when null, after a normal start); given, the program starts in it.</summary>
    public RenderBenchmark(float seconds, StartupTimeline timeline, string? scene)
    {
        this.seconds = seconds;
        this.timeline = timeline;
        measured = scene ?? GameScene;
        blocks = Math.Max(1, (int)MathF.Round(seconds / BlockSeconds));
        blockSeconds = seconds / blocks;
        countedPerBlock = (CountedFrames + blocks - 1) / blocks;
        phase = scene is not null ? Phase.Loading : Phase.StartingUp;
    }

    private enum Phase
    {
        StartingUp,
        Loading,
        WarmingUp,
        Measuring,
        Counting,
        Done,
    }

    /// <summary>While false the host paces and steps as usual; once true: no frame cap, and <see cref="Step"/> of game time a frame.</summary>
    public bool Uncapped => phase >= Phase.WarmingUp;

    public bool IsDone => phase == Phase.Done;

    public void BeforeStep()
    {
        countingFrame = phase == Phase.Counting && countedInBlock < countedPerBlock;
        if (countingFrame)
        {
            counters.Begin();
        }

        stepStart = Stopwatch.GetTimestamp();
    }

    public void BeforeDraw()
    {
        drawBytesStart = GC.GetAllocatedBytesForCurrentThread();
        drawStart = Stopwatch.GetTimestamp();
    }

    /// <param name="world">The 3D view just drawn, for its draw calls and vertices.</param>
    public void AfterDraw(WorldRenderer world)
    {
        ArgumentNullException.ThrowIfNull(world);
        drawCalls = world.DrawCalls;
        streamedVertices = world.BatchedVertices;
        groupedVertices = world.GroupedVertices;
        groupBuilds = world.GroupBuilds;
        drawTicks = Stopwatch.GetTimestamp() - drawStart;
        drawBytes = GC.GetAllocatedBytesForCurrentThread() - drawBytesStart;
    }

    public void BeforePresent()
    {
        if (countingFrame)
        {
            (ulong fragments, ulong passed) = counters.End();
            gameFragments += fragments;
            gamePassed += passed;
            gameCounted++;
            countedInBlock++;
        }

        presentStart = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// Called after every frame is on screen; moves through the phases and records the measured frames. At the end of each block of
    /// the game it draws a block of the reference with <paramref name="renderer"/> before it returns.
    /// </summary>
    public void AfterFrame(GameEngine engine, SceneRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(renderer);
        long now = Stopwatch.GetTimestamp();
        long frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBytesStart;
        int frameFullCollections = GC.CollectionCount(2) - frameFullCollectionsStart;
        switch (phase)
        {
            case Phase.StartingUp:
                if (timeline.IsComplete)
                {
                    engine.Scenes.Load(measured);
                    phase = Phase.Loading;
                }

                break;
            case Phase.Loading:
                if (engine.Scenes.Active.Name == measured && engine.Scenes.Active.HasHadFirstFrame)
                {
                    phase = Phase.WarmingUp;
                    phaseStart = now;
                }
                else if (engine.Scenes.Active.Name != measured && !engine.Scenes.IsLoadPending)
                {
                    engine.Scenes.Load(measured);
                }

                break;
            case Phase.WarmingUp:
                if (Stopwatch.GetElapsedTime(phaseStart, now).TotalSeconds >= WarmUpSeconds)
                {
                    phase = Phase.Measuring;
                    phaseStart = now;
                    gameFrames.StartBlock();
                }

                break;
            case Phase.Measuring:
                measuredFrames++;
                gameFrames.Add(Stopwatch.GetElapsedTime(lastFrame, now).TotalMilliseconds);
                if (gameFrames.LastKept)
                {
                    simulateTotal += presentStart - stepStart - drawTicks;
                    drawTotal += drawTicks;
                    drawCallsTotal += drawCalls;
                    streamedVerticesTotal += streamedVertices;
                    groupedVerticesTotal += groupedVertices;
                    presentTotal += now - presentStart;
                }

                groupBuildsAtStart = groupBuildsAtStart < 0 ? groupBuilds : groupBuildsAtStart;
                if (!ReferenceEquals(engine.Scenes.Active, lastScene) || startedInFreshScene)
                {
                    loadFrames++;
                    loadBytesTotal += frameBytes;
                    loadBytesMost = Math.Max(loadBytesMost, frameBytes);
                    loadFullCollections += frameFullCollections;
                }
                else
                {
                    frameBytesTotal += frameBytes;
                    framesAllocating += frameBytes != 0 ? 1 : 0;
                    if (wasDriving && IsDriving())
                    {
                        if (gameFrames.LastKept)
                        {
                            drivingSimulate.Add(Stopwatch.GetElapsedTime(0, presentStart - stepStart - drawTicks).TotalMilliseconds);
                        }

                        drivingFrames++;
                        drivingDrawBytesTotal += drawBytes;
                        drivingBytesTotal += frameBytes;
                        drivingFramesAllocating += frameBytes != 0 ? 1 : 0;
                    }
                }

                drawBytesTotal += drawBytes;
                if (drawBytes != 0)
                {
                    framesAllocatingInDraw++;
                }

                // A block ends on a frame of a steady scene, so that the reference has a whole picture to take.
                if (Stopwatch.GetElapsedTime(phaseStart, now).TotalSeconds >= blockSeconds
                    && !engine.Scenes.IsLoadPending && engine.Scenes.Active.HasHadFirstFrame)
                {
                    gameFrames.EndBlock();
                    if (counters.IsAvailable)
                    {
                        phase = Phase.Counting;
                        countedInBlock = 0;
                    }
                    else
                    {
                        FinishBlock(engine, renderer);
                    }

                    now = Stopwatch.GetTimestamp();
                    phaseStart = now;
                }

                break;
            case Phase.Counting:
                // The block's counted frames, untimed; its reference then takes the picture of a steady scene, as after a timed block.
                if (countedInBlock >= countedPerBlock && !engine.Scenes.IsLoadPending && engine.Scenes.Active.HasHadFirstFrame)
                {
                    FinishBlock(engine, renderer);
                    now = Stopwatch.GetTimestamp();
                    phaseStart = now;
                }

                break;
            default:
                break;
        }

        lastFrame = now;
        wasDriving = IsDriving();
        lastScene = engine.Scenes.Active;
        startedInFreshScene = !lastScene.HasHadFirstFrame;
        frameBytesStart = GC.GetAllocatedBytesForCurrentThread();
        frameFullCollectionsStart = GC.CollectionCount(2);
    }

    /// <summary>Times and counts a block of the reference of the picture the game has just drawn; then the game's next block, or the end.</summary>
    private void FinishBlock(GameEngine engine, SceneRenderer renderer)
    {
        MeasureReferenceBlock(engine, renderer);
        blocksDone++;
        if (blocksDone >= blocks)
        {
            phase = Phase.Done;
        }
        else
        {
            phase = Phase.Measuring;
            gameFrames.StartBlock();
        }
    }

    /// <summary>Whether the run is going: the car drives and the road and traffic move.</summary>
    private static bool IsDriving() =>
        GameController.Instance is { state: GameController.State.RUNNING } game
        && game.playerVehicleController.state == PlayerVehicleController.State.RESUMED;

    /// <summary>Times a block of the reference picture of the scene as the game left it (the engine is not stepped).</summary>
    private void MeasureReferenceBlock(GameEngine engine, SceneRenderer renderer)
    {
        referenceFrames.StartBlock();
        DrawReference(engine, renderer, referenceCounted + countedPerBlock);
        referenceFrames.EndBlock();
    }

    /// <summary>
    /// Draws the reference picture of the scene as it is now: timed for a block's time, then untimed frames whose fragments are
    /// counted until <paramref name="countedUpTo"/> have been in all.
    /// </summary>
    private void DrawReference(GameEngine engine, SceneRenderer renderer, int countedUpTo)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(renderer);
        Raylib.SetTargetFPS(0);
        using ReferenceScene reference = renderer.CaptureReference(engine);
        referenceDrawCalls = reference.DrawCalls;
        long start = Stopwatch.GetTimestamp();
        long last = start;
        bool timed = true;
        while (!Raylib.WindowShouldClose())
        {
            timed = timed && Stopwatch.GetElapsedTime(start).TotalSeconds < blockSeconds;
            bool counting = !timed && counters.IsAvailable && referenceCounted < countedUpTo;
            if (!timed && !counting)
            {
                break;
            }

            Raylib.BeginDrawing();
            if (counting)
            {
                counters.Begin();
            }

            renderer.DrawReference(reference, engine);
            if (counting)
            {
                (ulong fragments, ulong passed) = counters.End();
                referenceFragments += fragments;
                referencePassed += passed;
                referenceCounted++;
            }

            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();

            // The block's first frames (left out by the blocks) upload nothing more but may still compile; the rest are the steady picture.
            if (timed)
            {
                referenceFrames.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            }

            last = now;
        }
    }

    public void Dispose() => counters.Dispose();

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
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"frames at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, frame cap off, {seconds:0.#} s each; the game and the reference in turn, {blocks} blocks of {blockSeconds:0.##} s each, the first {SettleFrames} frames of every block left out"));
        output.WriteLine("scene | frames | median ms | p99 ms | mean ms | fps (from mean)");
        output.WriteLine("---|---|---|---|---|---");
        Row(output, measured == GameScene ? "game, autopilot" : measured, gameFrames.Frames);
        Row(output, "reference picture", referenceFrames.Frames);
        Row(output, "empty frame", emptyFrames);
        if (gameFrames.RatiosTo(referenceFrames) is (double median, double least, double most, int pairs))
        {
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"game / reference block by block (median of each block, {pairs} pairs): median {median:0.00}, least {least:0.00}, most {most:0.00}"));
        }

        if (gameFrames.Frames.Count > 0)
        {
            double n = gameFrames.Frames.Count;
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"game frame, mean ms: simulate {Stopwatch.GetElapsedTime(0, simulateTotal).TotalMilliseconds / n:0.00}, draw calls {Stopwatch.GetElapsedTime(0, drawTotal).TotalMilliseconds / n:0.00}, present {Stopwatch.GetElapsedTime(0, presentTotal).TotalMilliseconds / n:0.00}; simulate in driving frames {(drivingSimulate.Count == 0 ? "n/a" : string.Create(CultureInfo.InvariantCulture, $"median {FrameBlocks.Percentile(drivingSimulate, 0.5):0.000}, mean {drivingSimulate.Average():0.000}"))}"));
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"game frame, 3D per frame (mean): {drawCallsTotal / n:0.0} draw calls, {streamedVerticesTotal / n:0} vertices streamed, {groupedVerticesTotal / n:0} drawn from meshes on the card, {Math.Max(0, groupBuilds - groupBuildsAtStart) / n:0.00} of those meshes built"));
        }

        if (measuredFrames > 0)
        {
            double n = measuredFrames;
            double steady = Math.Max(1, measuredFrames - loadFrames);
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"game frame, bytes allocated per frame: drawing {drawBytesTotal / n:0.00} (target 0; {framesAllocatingInDraw} of {measuredFrames} frames allocated), whole frame {frameBytesTotal / steady:0.00} ({framesAllocating} of {steady} frames allocated)"));
            if (drivingFrames > 0)
            {
                output.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"driving frames, bytes allocated per frame: drawing {drivingDrawBytesTotal / (double)drivingFrames:0.00}, whole frame {drivingBytesTotal / (double)drivingFrames:0.00} ({drivingFramesAllocating} of {drivingFrames} frames allocated)"));
            }

            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"restarts: {loadFrames} frames replacing the scene or running its first frame, {loadBytesTotal / 1024.0:0} KB in all, {loadBytesMost / 1024.0:0} KB at most, {loadFullCollections} full collections"));
        }

        if (gameFrames.Frames.Count > 0 && emptyFrames.Count > 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game / empty (median): {FrameBlocks.Percentile(gameFrames.Frames, 0.5) / FrameBlocks.Percentile(emptyFrames, 0.5):0.00}"));
        }

        double pixels = Math.Max(1.0, (double)Raylib.GetScreenWidth() * Raylib.GetScreenHeight());
        if (gameCounted > 0)
        {
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"fragments per frame (driver counts, mean of {gameCounted}): game {gameFragments / (double)gameCounted / 1e6:0.00} M shaded, {gamePassed / (double)gameCounted / 1e6:0.00} M passed depth; reference {referenceFragments / Math.Max(1.0, referenceCounted) / 1e6:0.00} M shaded, {referencePassed / Math.Max(1.0, referenceCounted) / 1e6:0.00} M passed, in {referenceDrawCalls} draw calls of 3D"));
        }

        string perPixel = gameCounted > 0 ? (gameFragments / (double)gameCounted / pixels).ToString("0.00", CultureInfo.InvariantCulture) : "n/a";
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"render: game={Median(gameFrames.Frames)} ms reference={Median(referenceFrames.Frames)} ms empty={Median(emptyFrames)} ms game/reference={Ratio(gameFrames.Frames, referenceFrames.Frames)} fragments_per_pixel={perPixel}"));
    }

    private static string Median(IReadOnlyList<double> frames) => frames.Count == 0 ? "n/a" : FrameBlocks.Percentile(frames, 0.5).ToString("0.00", CultureInfo.InvariantCulture);

    private static string Ratio(IReadOnlyList<double> a, IReadOnlyList<double> b) =>
        a.Count == 0 || b.Count == 0 ? "n/a" : (FrameBlocks.Percentile(a, 0.5) / FrameBlocks.Percentile(b, 0.5)).ToString("0.00", CultureInfo.InvariantCulture);

    private static void Row(TextWriter output, string name, IReadOnlyList<double> frames)
    {
        if (frames.Count == 0)
        {
            output.WriteLine($"{name} | 0 | - | - | - | -");
            return;
        }

        double mean = frames.Average();
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{name} | {frames.Count} | {FrameBlocks.Percentile(frames, 0.5):0.00} | {FrameBlocks.Percentile(frames, 0.99):0.00} | {mean:0.00} | {1000.0 / mean:0}"));
    }
}
