using Korvanta.Desktop.Rendering;
using Korvanta.Engine;
using Raylib_cs;

namespace Korvanta.Desktop.Tests.Rendering;

/// <summary>A scene renderer of its own in the shared test window: draws an engine's scene and reads the pixels back.</summary>
public sealed class RenderSession : IDisposable
{
    internal RenderSession(SceneRenderer renderer, int width, int height)
    {
        Renderer = renderer;
        Width = width;
        Height = height;
    }

    internal SceneRenderer Renderer { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Draws <paramref name="frames"/> frames of the engine's scene (without stepping it) and returns the last one's pixels.</summary>
    public Pixels Render(GameEngine engine, int frames = 1)
    {
        Pixels? last = null;
        for (int i = 0; i < frames; i++)
        {
            BeginFrame(engine);
            if (i == frames - 1)
            {
                byte[] rgba = ScreenCapture.ReadRgba(out int width, out int height);
                last = new Pixels(width, height, rgba);
            }

            Raylib.EndDrawing();
        }

        return last!;
    }

    /// <summary>Draws one frame without reading it back.</summary>
    public void DrawOnly(GameEngine engine)
    {
        BeginFrame(engine);
        Raylib.EndDrawing();
    }

    public void Dispose() => Renderer.Dispose();

    private void BeginFrame(GameEngine engine)
    {
        engine.Input.ScreenWidth = Width;
        engine.Input.ScreenHeight = Height;
        Raylib.BeginDrawing();
        Renderer.Draw(engine);
    }
}
