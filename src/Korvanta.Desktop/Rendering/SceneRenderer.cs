using Korvanta.Desktop.Native;
using Korvanta.Engine;
using Raylib_cs;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// Draws one frame of the engine: the 3D view of every camera, the UI over it, then the overlay (the desktop bridge's ad,
/// video and leaderboard screens). Construct it after the window is open; call <see cref="Draw(GameEngine)"/> once a frame
/// between BeginDrawing and EndDrawing. The fonts and the shader stay the caller's: disposing this unloads only the meshes,
/// materials and textures it made.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly TextureCache textures = new();
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;
    private readonly LightingShader lighting;
    private readonly RenderTargetCache targets = new();
    private readonly ScaledWorldTarget scaledWorld;
    private int renderScale = 100;

    public SceneRenderer(Font regular, Font bold, LightingShader lighting)
    {
        ArgumentNullException.ThrowIfNull(lighting);
        this.lighting = lighting;
        world = new WorldRenderer(lighting, textures, targets);
        scaledWorld = new ScaledWorldTarget(targets);
        ui = new UiRenderer(regular, bold, textures);
        NativeCalls.Bind();
        GlFinish.Bind();
    }

    /// <summary>Drawn last in every frame, over the UI; null for none.</summary>
    public Action? Overlay { get; set; }

    /// <summary>
    /// Percentage of the window's size the 3D world is drawn at (100, 75, 50; clamped to 10–100): below 100 it is drawn into a
    /// smaller picture and stretched over the window, and the interface over it stays at full size. Takes effect with the next frame.
    /// </summary>
    public int RenderScale
    {
        get => renderScale;
        set => renderScale = Math.Clamp(value, 10, 100);
    }

    /// <summary>The 3D part, for frame statistics.</summary>
    public WorldRenderer World => world;

    /// <summary>The UI part, for frame statistics.</summary>
    public UiRenderer Ui => ui;

    /// <summary>Textures currently on the graphics card.</summary>
    public int TextureCount => textures.Count;

    public void Draw(GameEngine engine) => Draw(engine, Overlay);

    /// <summary>Draws the frame with <paramref name="overlay"/> on top instead of <see cref="Overlay"/>.</summary>
    public void Draw(GameEngine engine, Action? overlay)
    {
        ArgumentNullException.ThrowIfNull(engine);
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        world.DrawTargets(engine);
        if (renderScale >= 100)
        {
            world.DrawScreen(width, height);
        }
        else
        {
            (int w, int h) = ScaledWorldTarget.SizeFor(width, height, renderScale);
            scaledWorld.Begin(w, h);
            world.DrawScreen(w, h);
            scaledWorld.EndAndPresent(width, height);
        }

        ui.Draw(engine);
        overlay?.Invoke();
        textures.EndFrame();
        targets.EndFrame();
    }

    /// <summary>The drawing benchmark's yardstick of the picture the scene shows now (see <see cref="ReferenceScene"/>); the caller disposes it.</summary>
    public ReferenceScene CaptureReference(GameEngine engine) =>
        new(engine, world, lighting, textures, targets, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Draws a frame of <paramref name="reference"/> with the engine's interface over it, as <see cref="Draw(GameEngine)"/> does for the scene.</summary>
    public void DrawReference(ReferenceScene reference, GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(reference);
        reference.Draw();
        ui.Draw(engine);
        textures.EndFrame();
    }

    public void Dispose()
    {
        world.Dispose();
        targets.Dispose();
        textures.Dispose();
    }
}
