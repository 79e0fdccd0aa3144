using System.Numerics;
using Raylib_cs;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// The smaller picture the 3D world is drawn into at a render scale below 100 %, then stretched over the window: fill is most of a
/// frame's cost under software rendering, and it falls with the square of the scale. Made on first use and again when the window
/// or the scale changes size; the interface is drawn afterwards straight into the window, at full size.
/// </summary>
internal sealed class ScaledWorldTarget : IDisposable
{
    private RenderTexture2D target;
    private bool loaded;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The picture's size for a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> at <paramref name="percent"/> %, at least 1 × 1.</summary>
    public static (int Width, int Height) SizeFor(int windowWidth, int windowHeight, int percent) =>
        (Math.Max(1, (windowWidth * percent) / 100), Math.Max(1, (windowHeight * percent) / 100));

    /// <summary>Starts drawing into a picture of the given size (made or remade as needed); end with <see cref="EndAndPresent"/>.</summary>
    public void Begin(int width, int height)
    {
        if (!loaded || width != Width || height != Height)
        {
            Dispose();
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            Width = width;
            Height = height;
            loaded = true;
        }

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

    public void Dispose()
    {
        if (loaded)
        {
            Raylib.UnloadRenderTexture(target);
            loaded = false;
        }
    }
}
