using System.Runtime.InteropServices;

namespace Korvanta.Desktop.Native;

/// <summary>The few glibc calls the host makes. The soname is explicit because plain "libc.so" is a linker script on machines with the C headers installed.</summary>
internal static partial class Libc
{
    public const string Library = "libc.so.6";

    /// <summary>mallopt's parameter for the heap top that glibc keeps before giving memory back.</summary>
    public const int M_TRIM_THRESHOLD = -1;

    [LibraryImport(Library, EntryPoint = "mallopt")]
    public static partial int Mallopt(int parameter, int value);

    /// <summary>Which loaded file holds <paramref name="address"/> and where that file was loaded; 0 when none does.</summary>
    [LibraryImport(Library, EntryPoint = "dladdr")]
    public static partial int Dladdr(nint address, out DlInfo info);
}
