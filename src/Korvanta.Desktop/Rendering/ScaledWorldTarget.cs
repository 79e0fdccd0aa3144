using System.Numerics;
using Raylib_cs;
using EngineRenderTexture = Korvanta.Engine.Rendering.RenderTexture;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// The smaller picture the 3D world is drawn into at a render scale below 100 %, then stretched over the window: fill is most of a
/// frame's cost under software rendering, and it falls with the square of the scale. It is a render texture like a mirror's, kept
/// by the same <see cref="RenderTargetCache"/>: a new size (the window's, or the scale's) asks for a new one, and the cache unloads
/// the old one once unused. The interface is drawn afterwards straight into the window, at full size.
/// </summary>
internal sealed class ScaledWorldTarget
{
    private readonly RenderTargetCache targets;
    private EngineRenderTexture? texture;
    private RenderTexture2D target;

    public ScaledWorldTarget(RenderTargetCache targets)
    {
        this.targets = targets;
    }

    public int Width => texture?.Width ?? 0;

    public int Height => texture?.Height ?? 0;

    /// <summary>The picture's size for a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> at <paramref name="percent"/> %, at least 1 × 1.</summary>
    public static (int Width, int Height) SizeFor(int windowWidth, int windowHeight, int percent) =>
        (Math.Max(1, windowWidth * percent / 100), Math.Max(1, windowHeight * percent / 100));

    /// <summary>Starts drawing into a picture of the given size; end with <see cref="EndAndPresent"/>.</summary>
    public void Begin(int width, int height)
    {
        if (texture is null || texture.Width != width || texture.Height != height)
        {
            texture = new EngineRenderTexture(width, height);
        }

        target = targets.Get(texture, out _);
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Ends drawing into the picture and stretches it over the whole window, without blending (it is opaque).</summary>
    public void EndAndPresent(int windowWidth, int windowHeight)
    {
        Raylib.EndTextureMode();

        // Render textures are stored bottom row first: a negative source height turns the picture upright.
        var source = new Rectangle(0f, 0f, Width, -Height);
        var destination = new Rectangle(0f, 0f, windowWidth, windowHeight);
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, source, destination, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
