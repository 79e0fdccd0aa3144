using Raylib_cs;
using EngineRenderTexture = Korvanta.Engine.Rendering.RenderTexture;
using GpuRenderTexture = Raylib_cs.RenderTexture2D;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// The graphics card's render target for each engine render texture: made on first use, and unloaded after it has gone unused for
/// a while (every run of the game makes its own mirrors).
/// </summary>
internal sealed class RenderTargetCache : IDisposable
{
    private const int UnusedFramesBeforeUnload = 120;

    private readonly Dictionary<EngineRenderTexture, CachedRenderTarget> entries = new(ReferenceEqualityComparer.Instance);
    private long frame;

    public int Count => entries.Count;

    /// <summary>
    /// The render target of <paramref name="texture"/>, and whether it is due for a redraw this frame: on its first use and then
    /// every <see cref="EngineRenderTexture.RefreshInterval"/> frames.
    /// </summary>
    public GpuRenderTexture Get(EngineRenderTexture texture, out bool due)
    {
        if (!entries.TryGetValue(texture, out CachedRenderTarget? entry))
        {
            GpuRenderTexture target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            entry = new CachedRenderTarget { Target = target, LastDrawn = long.MinValue / 2 };
            entries.Add(texture, entry);
        }

        due = frame - entry.LastDrawn >= texture.RefreshInterval;
        if (due)
        {
            entry.LastDrawn = frame;
        }

        entry.LastUsed = frame;
        return entry.Target;
    }

    /// <summary>The picture of <paramref name="texture"/> to sample, or false when no camera has drawn into it yet.</summary>
    public bool TryGetPicture(EngineRenderTexture texture, out Texture2D picture)
    {
        if (entries.TryGetValue(texture, out CachedRenderTarget? entry))
        {
            entry.LastUsed = frame;
            picture = entry.Target.Texture;
            return true;
        }

        picture = default;
        return false;
    }

    /// <summary>Counts the frame and unloads the targets nothing has used lately.</summary>
    public void EndFrame()
    {
        frame++;

        // Removing while walking the pairs is allowed and allocates nothing, where a list of the stale ones would grow.
        foreach (KeyValuePair<EngineRenderTexture, CachedRenderTarget> pair in entries)
        {
            if (frame - pair.Value.LastUsed > UnusedFramesBeforeUnload)
            {
                NativeCalls.UnloadRenderTexture(pair.Value.Target);
                entries.Remove(pair.Key);
            }
        }
    }

    public void Dispose()
    {
        foreach (CachedRenderTarget entry in entries.Values)
        {
            NativeCalls.UnloadRenderTexture(entry.Target);
        }

        entries.Clear();
    }
}
