using Korvanta.Desktop.Audio;
using Korvanta.Desktop.Rendering;
using Korvanta.Engine.Services;
using Raylib_cs;

namespace Korvanta.Desktop;

/// <summary>Owns the window for one run: opens it, draws frames until the window is closed or the frame budget is spent, and writes the closing screenshot.</summary>
internal sealed class DesktopHost
{
    private const string Title = "Korvanta";

    private readonly DesktopOptions options;
    private readonly IDebugLog log;

    public DesktopHost(DesktopOptions options, IDebugLog log)
    {
        this.options = options;
        this.log = log;
    }

    /// <summary>Runs until quit and returns the process exit code.</summary>
    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("korvanta: the window could not be opened");
            return 1;
        }

        try
        {
            // Escape is the game's back key, not a way out of the program.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(60);
            return RunWindow();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int RunWindow()
    {
        Font regular;
        Font bold;
        try
        {
            regular = FontLoader.Load(FontLoader.RegularFile);
            bold = FontLoader.Load(FontLoader.BoldFile);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"korvanta: {e.Message}");
            return 1;
        }

        using var audio = new RaylibAudioBackend(options.Mute, log);
        using var scene = new PlaceholderScene(bold, regular);
        try
        {
            if (options.ScriptPath is not null)
            {
                log.Warning($"the script {options.ScriptPath} was checked but is not played: this build has no game scenes to drive yet");
            }

            long frame = 0;
            while (true)
            {
                frame++;
                bool lastFrame = options.Frames is int frames && frame >= frames;
                string? error = DrawFrame(scene, audio, lastFrame);
                if (error is not null)
                {
                    Console.Error.WriteLine($"korvanta: {error}");
                    return 1;
                }

                if (lastFrame)
                {
                    return 0;
                }

                if (Raylib.WindowShouldClose())
                {
                    // The frame on screen is already swapped away, so the closing screenshot gets one more.
                    error = DrawFrame(scene, audio, lastFrame: true);
                    if (error is not null)
                    {
                        Console.Error.WriteLine($"korvanta: {error}");
                        return 1;
                    }

                    return 0;
                }
            }
        }
        finally
        {
            Raylib.UnloadFont(bold);
            Raylib.UnloadFont(regular);
        }
    }

    private string? DrawFrame(PlaceholderScene scene, RaylibAudioBackend audio, bool lastFrame)
    {
        audio.Update();
        Raylib.BeginDrawing();
        scene.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        string? error = lastFrame && options.ScreenshotPath is not null ? ScreenCapture.WritePng(options.ScreenshotPath) : null;
        Raylib.EndDrawing();
        if (error is null && lastFrame && options.ScreenshotPath is not null)
        {
            log.Info($"screenshot written to {options.ScreenshotPath}");
        }

        return error;
    }
}
