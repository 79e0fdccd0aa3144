/*
 * Looks up functions in the symbol table of the bundled raylib library and checks one of them
 * against the address the system's loader gives. Results come back in the order of the names asked
 * for, with 0 for a name or file that yields nothing.
 */
using System.Runtime.InteropServices;
using Korvanta.Desktop.Native;

namespace Korvanta.Desktop.Tests.Native;

public sealed class ElfSymbolsTests
{
    private static string RaylibFile => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_symbol_table_places_raylibs_functions_where_the_loader_put_them_and_holds_the_ones_it_keeps_to_itself()
    {
        ulong[] found = ElfSymbols.Find(File.ReadAllBytes(RaylibFile), "GetWindowHandle", "glfwSetMouseButtonCallback", "noSuchFunction");

        // The exported function, looked up by the loader, sits at the library's load address plus the table's value.
        nint library = NativeLibrary.Load(RaylibFile);
        nint exported = NativeLibrary.GetExport(library, "GetWindowHandle");
        // dladdr returns 0 when it fails, so info may be used only after this check.
        Assert.NotEqual(0, Libc.Dladdr(exported, out DlInfo info));
        Assert.Equal((ulong)exported, (ulong)info.FileBase + found[0]);

        Assert.NotEqual(0UL, found[1]);
        Assert.NotEqual(found[0], found[1]);
        Assert.Equal(0UL, found[2]);
    }

    /// <summary>
    /// The cuts leave an empty file, the 16 identification bytes alone, and a whole 64-byte header
    /// whose tables lie beyond the end.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(200)]
    public void A_file_that_is_not_a_whole_elf_gives_nothing_rather_than_failing(int keep)
    {
        byte[] cut = File.ReadAllBytes(RaylibFile)[..keep];

        Assert.All(ElfSymbols.Find(cut, "GetWindowHandle"), v => Assert.Equal(0UL, v));
        Assert.All(ElfSymbols.Find("not an elf file at all, just some text"u8.ToArray(), "GetWindowHandle"), v => Assert.Equal(0UL, v));
    }
}
