using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Korvanta.Desktop.Native;
using Raylib_cs;

namespace Korvanta.Desktop.Input;

/// <summary>
/// Every press and release of the left mouse button, in order, as the window library reports them. raylib keeps only the button's
/// state at the end of each frame, so a click whose press and release fall between two frames would vanish; this puts a callback
/// in front of raylib's own (which still runs, so raylib's state stays right). The window library's functions are internal to
/// raylib's shared library: they are found in the library file's symbol table, checked against an exported function first.
/// Linux only; elsewhere, or when the library is stripped, <see cref="Install"/> says no and the host samples the state instead.
/// </summary>
internal static unsafe class MouseButtonQueue
{
    private const int Capacity = 64;
    private const int LeftButton = 0;
    private const int Release = 0;

    private static readonly PointerEvent[] Events = new PointerEvent[Capacity];
    private static int count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;

    public static bool IsInstalled { get; private set; }

    /// <summary>Puts the callback on raylib's open window; false (and the reason) when the window library cannot be reached.</summary>
    public static bool Install(out string? problem)
    {
        problem = null;
        if (IsInstalled)
        {
            return true;
        }

        if (!OperatingSystem.IsLinux() || !RuntimeInformation.ProcessArchitecture.Equals(Architecture.X64))
        {
            problem = "the window library is reached on 64-bit Linux only";
            return false;
        }

        try
        {
            nint library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            nint exported = NativeLibrary.GetExport(library, "GetWindowHandle");
            if (Libc.Dladdr(exported, out DlInfo info) == 0 || info.FileName == 0)
            {
                problem = "raylib's library file was not found";
                return false;
            }

            string path = Marshal.PtrToStringUTF8(info.FileName) ?? string.Empty;
            ulong[] offsets = ElfSymbols.Find(File.ReadAllBytes(path), "GetWindowHandle", "glfwSetMouseButtonCallback");
            if (offsets[0] == 0 || (nint)((ulong)info.FileBase + offsets[0]) != exported || offsets[1] == 0)
            {
                problem = $"{path} has no usable symbol table";
                return false;
            }

            var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)((ulong)info.FileBase + offsets[1]);
            nint window = (nint)Raylib.GetWindowHandle();
            if (window == 0)
            {
                problem = "no window is open";
                return false;
            }

            previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
            IsInstalled = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Copies the presses and releases since the last call, oldest first, into <paramref name="into"/> and forgets them.</summary>
    public static int Drain(Span<PointerEvent> into)
    {
        int n = Math.Min(count, into.Length);
        Events.AsSpan(0, n).CopyTo(into);
        count = 0;
        return n;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && count < Capacity)
        {
            // raylib's cursor callback has already run for every move before this press, so its position is where it happened.
            Events[count++] = new PointerEvent(action != Release, Raylib.GetMousePosition());
        }

        if (previous != null)
        {
            previous(window, button, action, mods);
        }
    }
}
