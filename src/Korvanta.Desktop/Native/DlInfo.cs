using System.Runtime.InteropServices;

namespace Korvanta.Desktop.Native;

/// <summary>dladdr's answer: the file's path (a C string), its load address, and the nearest symbol's name and address.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct DlInfo
{
    public nint FileName;
    public nint FileBase;
    public nint SymbolName;
    public nint SymbolAddress;
}
