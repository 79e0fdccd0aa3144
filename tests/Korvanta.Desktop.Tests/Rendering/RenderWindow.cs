using Korvanta.Desktop.Rendering;
using Korvanta.Desktop.Tests.Executable;
using Korvanta.Engine;
using Raylib_cs;

namespace Korvanta.Desktop.Tests.Rendering;

/// <summary>
/// A hidden raylib window with the shipped fonts, the lighting shader and a scene renderer, for drawing an engine's scene and reading
/// the pixels back. Open, draw and dispose on the same thread: the GL context belongs to the thread that made it.
/// </summary>
public sealed class RenderWindow : IDisposable
{
    private readonly Font regular;
    private readonly Font bold;
    private readonly LightingShader lighting;

    public RenderWindow(int width = 1280, int height = 720)
    {
        KorvantaProcess.RequireDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "render test");
        Assert.True(Raylib.IsWindowReady(), "the window did not open");
        Raylib.SetTargetFPS(0);
        regular = FontLoader.Load(FontLoader.RegularFile);
        bold = FontLoader.Load(FontLoader.BoldFile);
        lighting = new LightingShader();
        Renderer = new SceneRenderer(regular, bold, lighting);
        Width = width;
        Height = height;
    }

    internal SceneRenderer Renderer { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Draws <paramref name="frames"/> frames of the engine's scene (without stepping it) and returns the last one's pixels.</summary>
    public Pixels Render(GameEngine engine, int frames = 1)
    {
        engine.Input.ScreenWidth = Width;
        engine.Input.ScreenHeight = Height;
        Pixels? last = null;
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Renderer.Draw(engine);
            if (i == frames - 1)
            {
                last = Capture();
            }

            Raylib.EndDrawing();
        }

        return last!;
    }

    /// <summary>Draws one frame without reading it back.</summary>
    public void DrawOnly(GameEngine engine)
    {
        Raylib.BeginDrawing();
        Renderer.Draw(engine);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Renderer.Dispose();
        lighting.Dispose();
        Raylib.UnloadFont(bold);
        Raylib.UnloadFont(regular);
        Raylib.CloseWindow();
    }

    private static Pixels Capture()
    {
        byte[] rgba = ScreenCapture.ReadRgba(out int width, out int height);
        return new Pixels(width, height, rgba);
    }
}
