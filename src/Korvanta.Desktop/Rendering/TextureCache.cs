using Raylib_cs;
using EngineTexture = Korvanta.Engine.Rendering.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// The graphics card's copy of each engine texture: uploaded on first use, uploaded again when the texture's version changes,
/// and unloaded after it has gone unused for a while (downloaded pictures come and go).
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int UnusedFramesBeforeUnload = 600;
    private const int SweepInterval = 120;

    private readonly Dictionary<EngineTexture, CachedTexture> entries = new(ReferenceEqualityComparer.Instance);
    private long frame;

    public int Count => entries.Count;

    /// <summary>The uploaded texture for <paramref name="texture"/>, current with its pixels.</summary>
    public unsafe GpuTexture Get(EngineTexture texture)
    {
        if (entries.TryGetValue(texture, out CachedTexture? entry))
        {
            if (entry.Version != texture.Version)
            {
                fixed (byte* pixels = texture.Pixels)
                {
                    Raylib.UpdateTexture(entry.Texture, pixels);
                }

                Raylib.GenTextureMipmaps(ref entry.Texture);
                entry.Version = texture.Version;
            }
        }
        else
        {
            entry = new CachedTexture { Texture = Upload(texture), Version = texture.Version, Repeats = texture.Repeat };
            Raylib.SetTextureWrap(entry.Texture, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            entries.Add(texture, entry);
        }

        entry.LastUsed = frame;
        if (entry.Repeats != texture.Repeat)
        {
            Raylib.SetTextureWrap(entry.Texture, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            entry.Repeats = texture.Repeat;
        }

        return entry.Texture;
    }

    /// <summary>Counts the frame and now and then unloads textures nothing has drawn lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepInterval != 0)
        {
            return;
        }

        // Removing while walking the pairs is allowed and allocates nothing, where a list of the stale ones would grow.
        foreach (KeyValuePair<EngineTexture, CachedTexture> pair in entries)
        {
            if (frame - pair.Value.LastUsed > UnusedFramesBeforeUnload)
            {
                NativeCalls.UnloadTexture(pair.Value.Texture);
                entries.Remove(pair.Key);
            }
        }
    }

    public void Dispose()
    {
        foreach (CachedTexture entry in entries.Values)
        {
            NativeCalls.UnloadTexture(entry.Texture);
        }

        entries.Clear();
    }

    private static unsafe GpuTexture Upload(EngineTexture texture)
    {
        GpuTexture uploaded;
        fixed (byte* pixels = texture.Pixels)
        {
            // LoadTextureFromImage copies the pixels to the card and keeps no pointer to them.
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            uploaded = Raylib.LoadTextureFromImage(image);
        }

        // Mipmaps keep a road texture from shimmering in the distance and a large picture from aliasing when drawn small.
        Raylib.GenTextureMipmaps(ref uploaded);
        Raylib.SetTextureFilter(uploaded, TextureFilter.Trilinear);
        return uploaded;
    }
}
