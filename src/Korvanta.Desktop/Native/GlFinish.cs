using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvanta.Desktop.Native;

/// <summary>
/// Waits until the driver has drawn everything handed to it so far (<c>glFinish</c>), which the window library does not wrap. Where
/// the library or the call is missing, waiting is left to the driver.
/// </summary>
internal static partial class GlFinish
{
    private const string Library = "libGL.so.1";

    private static bool missing;

    /// <summary>Makes the call once, with the window open, so that binding it (an allocation) falls before the first frame.</summary>
    public static void Bind() => Run();

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Run()
    {
        if (missing)
        {
            return;
        }

        try
        {
            Finish();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            missing = true;
        }
    }

    [LibraryImport(Library, EntryPoint = "glFinish")]
    private static partial void Finish();
}
