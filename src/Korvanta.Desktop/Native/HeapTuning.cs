namespace Korvanta.Desktop.Native;

/// <summary>
/// Stops glibc from shrinking the heap after every free: the GL driver allocates and frees per draw call, and the shrink and regrow
/// made each draw about three times dearer. Call once, before the window opens.
/// </summary>
internal static class HeapTuning
{
    public const int TrimThreshold = 256 << 20;

    /// <summary>True when glibc took the setting; false on other C libraries and platforms, where there is nothing to tune.</summary>
    public static bool KeepHeapFromTrimming()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return Libc.Mallopt(Libc.M_TRIM_THRESHOLD, TrimThreshold) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
