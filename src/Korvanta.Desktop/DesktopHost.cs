using Korvanta.Desktop.Audio;
using Korvanta.Desktop.Bridge;
using Korvanta.Desktop.Demo;
using Korvanta.Desktop.Input;
using Korvanta.Desktop.Rendering;
using Korvanta.Desktop.Scripting;
using Korvanta.Engine;
using Korvanta.Engine.Services;
using Korvanta.Game.App;
using Korvanta.Game.DevTools;
using Korvanta.Game.Environments;
using Korvanta.Game.Replays;
using Korvanta.Game.Run;
using Korvanta.Game.Scenes;
using Raylib_cs;

namespace Korvanta.Desktop;

/// <summary>
/// Owns the window for one run: puts the game on an engine with the desktop's services, steps it once per window frame
/// (real frame time capped at 0.1 s, or the fixed step of <c>--fixed-dt</c>), draws it, plays the script, and writes the
/// closing screenshot. Returns the process exit code.
/// </summary>
internal sealed class DesktopHost
{
    private const string Title = "Korvanta";
    private const float MaxFrameTime = 0.1f;
    private const int MinWidth = 640;
    private const int MinHeight = 360;

    private readonly DesktopOptions options;
    private readonly IDebugLog log;
    private readonly Script? script;
    private readonly RunRecording? replay;
    private readonly StartupTimeline timeline = new();

    public DesktopHost(DesktopOptions options, IDebugLog log, Script? script, RunRecording? replay = null)
    {
        this.options = options;
        this.log = log;
        this.script = script;
        this.replay = replay;
    }

    public int Run()
    {
        // The fonts are baked on worker threads while the window opens (glyphs, atlas and its mipmaps: CPU work that needs no window).
        Task<BakedFont> regularGlyphs = Task.Run(() => FontLoader.Bake(FontLoader.RegularFile));
        Task<BakedFont> boldGlyphs = Task.Run(() => FontLoader.Bake(FontLoader.BoldFile));
        try
        {
            return Run(regularGlyphs, boldGlyphs);
        }
        finally
        {
            // Whatever was not uploaded (a window that did not open, a font that failed) is freed here.
            FreeUnused(regularGlyphs);
            FreeUnused(boldGlyphs);
        }
    }

    private static void FreeUnused(Task<BakedFont> baking)
    {
        try
        {
            baking.GetAwaiter().GetResult().Dispose();
        }
        catch (IOException)
        {
            // Reported where the font was wanted.
        }
    }

    private int Run(Task<BakedFont> regularGlyphs, Task<BakedFont> boldGlyphs)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: under software rendering 4x MSAA doubles the cost of every frame, the empty one included.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("korvanta: the window could not be opened");
            return 1;
        }

        timeline.WindowOpened();
        if (options.BenchmarkRenderSeconds is not null)
        {
            // What an empty window costs to show, as the floor of the start-up figures.
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            timeline.EmptyFrameDrawn();
        }

        try
        {
            // Escape is the game's back key, not a way out of the program.
            Raylib.SetExitKey(KeyboardKey.Null);
            // A smaller window than this cuts the menus; a smaller --size is still honoured, for trying small screens.
            Raylib.SetWindowMinSize(Math.Min(MinWidth, options.Width), Math.Min(MinHeight, options.Height));
            if (!WindowIcon.Apply())
            {
                log.Warning($"window icon: {WindowIcon.PngPath} is missing or not a PNG");
            }
            return RunWindow(regularGlyphs, boldGlyphs);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int RunWindow(Task<BakedFont> regularGlyphs, Task<BakedFont> boldGlyphs)
    {
        Font regular;
        Font bold;
        try
        {
            regular = FontLoader.Upload(regularGlyphs.GetAwaiter().GetResult());
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"korvanta: {e.Message}");
            return 1;
        }

        try
        {
            bold = FontLoader.Upload(boldGlyphs.GetAwaiter().GetResult());
        }
        catch (IOException e)
        {
            Raylib.UnloadFont(regular);
            Console.Error.WriteLine($"korvanta: {e.Message}");
            return 1;
        }

        try
        {
            using var audio = new RaylibAudioBackend(options.Mute, log);
            using var http = new HttpClientTransport(mainThread);
            var app = new DesktopApplication(GameSettings.identifier, GameSettings.version.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var clock = new SystemClock();
            var services = new EngineServices
            {
                MainThread = mainThread,
                Store = new JsonFilePersistentStore(options.DataDirectory, log, clock),
                Http = http,
                UrlOpener = new SystemUrlOpener(log),
                Application = app,
                Clock = clock,
                Random = new SeededRandomSource(options.Seed ?? Environment.TickCount),
                FileSystem = new DiskFileSystem(options.DataDirectory),
                Log = log,
                Bridge = CreateBridge(),
                Audio = audio,
                Display = display,
            };
            var engine = new GameEngine(services);
            KorvantaGame.Install(engine);
            engine.Scenes.Register(DemoScene.Name, DemoScene.Build);
            if (options.Autopilot || options.BenchmarkRenderSeconds is not null)
            {
                // Kept across loads and made before any car, so that it drives every game scene from its first frame on.
                SceneObject driver = engine.CreateObject("Autopilot");
                engine.DontDestroyOnLoad(driver);
                driver.AddComponent(options.AutopilotSkilled ? Autopilot.Skilled() : new Autopilot());
            }

            // For this start only, as --fullscreen below: the player's stored choice stays as it is.
            EnvironmentSettings.ForcedEnvironment = options.Environment;
            EnvironmentSettings.ForcedRain = options.Rain;

            // --fullscreen or --windowed wins over the stored setting for this start only: nothing is stored.
            if (options.Fullscreen is bool fullscreen)
            {
                display.Fullscreen = fullscreen;
            }

            if (options.ApiBase is not null)
            {
                GameSettings.SetApiBase(options.ApiBase);
            }

            // A replay is watched in the game scene straight away.
            if (replay is not null)
            {
                ReplaySession.Play(replay);
            }

            string first = options.Scene ?? (replay is not null ? GameScene.Name : null) ?? (engine.Scenes.IsRegistered(KorvantaGame.FirstScene) ? KorvantaGame.FirstScene : DemoScene.Name);
            if (!engine.Scenes.IsRegistered(first))
            {
                Console.Error.WriteLine($"korvanta: unknown scene \"{first}\"");
                return CommandLineResult.UsageExitCode;
            }

            using var lighting = new LightingShader();
            using var renderer = new SceneRenderer(regular, bold, lighting);
            if (demoBridge is DemoNativeBridge bridge)
            {
                var overlayPainter = new BridgeOverlayPainter(regular, bold);
                renderer.Overlay = () => overlayPainter.Draw(bridge);
            }

            return Loop(engine, app, audio, renderer, first);
        }
        finally
        {
            Raylib.UnloadFont(bold);
            Raylib.UnloadFont(regular);
        }
    }

    private readonly MainThreadQueue mainThread = new();

    private readonly DesktopDisplay display = new();

    /// <summary>Draws the frame at the display's render scale, read every frame so that a settings screen's change shows in the next one.</summary>
    private void DrawScaled(SceneRenderer renderer, GameEngine engine)
    {
        renderer.RenderScale = display.RenderScale;
        renderer.Draw(engine);
    }

    private DemoNativeBridge? demoBridge;

    private INativeBridge CreateBridge()
    {
        // The benchmark keeps the stand-in's ad screens out of the frames it times.
        if (options.Bridge == BridgeMode.None || options.BenchmarkRenderSeconds is not null)
        {
            return new FailingNativeBridge();
        }

        demoBridge = new DemoNativeBridge(options.DataDirectory, log, new SystemClock());
        return demoBridge;
    }

    private int Loop(GameEngine engine, DesktopApplication app, RaylibAudioBackend audio, SceneRenderer renderer, string firstScene)
    {
        var input = new RaylibInputSource(log);
        ScriptRunner? runner = script is null ? null : new ScriptRunner(script);
        using RenderBenchmark? benchmark = options.BenchmarkRenderSeconds is float seconds ? new RenderBenchmark(seconds, timeline, options.Scene) : null;
        string drawnScene = string.Empty;
        bool startupLogged = false;
        int appliedFps = -1;
        long frame = 0;
        engine.Input.ScreenWidth = Raylib.GetScreenWidth();
        engine.Input.ScreenHeight = Raylib.GetScreenHeight();
        engine.Scenes.LoadNow(firstScene);
        string? screenshotError = null;
        bool lastFrame = false;
        engine.Draw = () =>
        {
            drawnScene = engine.Scenes.Active.Name;
            benchmark?.BeforeDraw();
            DrawScaled(renderer, engine);
            benchmark?.AfterDraw(renderer.World);
            runner?.AfterDraw(ScreenCapture.WritePng);
            if (lastFrame && options.ScreenshotPath is not null)
            {
                screenshotError = ScreenCapture.WritePng(options.ScreenshotPath);
            }
        };

        while (true)
        {
            frame++;
            bool uncapped = benchmark?.Uncapped ?? false;
            int wanted = options.FixedDeltaTime is null && !uncapped ? engine.Time.TargetFrameRate : 0;
            if (wanted != appliedFps)
            {
                Raylib.SetTargetFPS(Math.Max(0, wanted));
                appliedFps = wanted;
            }

            float dt = uncapped ? RenderBenchmark.Step : options.FixedDeltaTime ?? GameTime.ToWholeMicroseconds(Math.Min(Raylib.GetFrameTime(), MaxFrameTime));
            if (frame == 1 && options.FixedDeltaTime is null)
            {
                dt = 1f / 60f;
            }

            runner?.BeforeFrame(engine, dt);
            bool windowClosing = Raylib.WindowShouldClose();
            lastFrame = windowClosing || app.QuitRequested || (options.Frames is int frames && frame >= frames) || (runner?.IsFinished ?? false);
            if (demoBridge is not null)
            {
                demoBridge.Update(dt);
            }

            // The stand-in's overlay sits over the game: it takes the clicks and the back key, and the game sees none of the frame's
            // input. A script's finger plays the game beneath it.
            input.Sample(engine.Input, runner?.Finger, runner?.Finger is null ? demoBridge : null);

            audio.Update();
            display.Update();
            Raylib.BeginDrawing();
            benchmark?.BeforeStep();
            engine.Step(dt);
            benchmark?.BeforePresent();
            Raylib.EndDrawing();
            timeline.FrameDrawn(drawnScene);
            if (!startupLogged && timeline.IsComplete)
            {
                log.Info(timeline.Describe());
                startupLogged = true;
            }

            if (benchmark is not null)
            {
                benchmark.AfterFrame(engine, renderer);
                if (benchmark.IsDone)
                {
                    benchmark.MeasureEmptyFrames();
                    benchmark.Report(Console.Out);
                    return 0;
                }
            }

            if (screenshotError is not null)
            {
                Console.Error.WriteLine($"korvanta: {screenshotError}");
                return 1;
            }

            if (runner?.Failure is string failure)
            {
                Console.Error.WriteLine($"korvanta: {failure}");
                log.Error($"script failed: {failure}");
                return 3;
            }

            if (lastFrame || app.QuitRequested)
            {
                if (options.ScreenshotPath is not null && !lastFrame)
                {
                    continue;
                }

                log.Info($"quit after {frame} frames");
                return 0;
            }
        }
    }
}
