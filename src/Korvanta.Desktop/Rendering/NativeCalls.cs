using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// The native calls the caches make only when they let something go, each behind a method of its own that <see cref="Bind"/> calls
/// once before the first frame. The runtime binds a native call the first time that call runs (40 bytes), and in the caches' sweeps,
/// compiled with the call inlined, that first time fell in a steady frame of the game, seconds or minutes into a run.
/// </summary>
internal static class NativeCalls
{
    /// <summary>Loads and lets go of a one-pixel texture and target through these methods.</summary>
    public static void Bind()
    {
        Image image = Raylib.GenImageColor(1, 1, Color.White);
        UnloadTexture(Raylib.LoadTextureFromImage(image));
        Raylib.UnloadImage(image);
        UnloadRenderTexture(Raylib.LoadRenderTexture(1, 1));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void UnloadTexture(Texture2D texture) => Raylib.UnloadTexture(texture);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void UnloadRenderTexture(RenderTexture2D target) => Raylib.UnloadRenderTexture(target);
}
