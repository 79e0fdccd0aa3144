using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Korvanta.Engine;

/// <summary>
/// Asks the processor to bring an object into its caches ahead of use, without waiting for it: a hint that changes no value and
/// cannot fail (a stale address is only a wasted fetch). Nothing where the processor has no such instruction.
/// </summary>
internal static unsafe class CacheHint
{
    /// <summary>The first two cache lines of <paramref name="obj"/> (its header and its first fields).</summary>
    public static void Fetch(object? obj)
    {
        if (Sse.IsSupported && obj is not null)
        {
            byte* address = (byte*)Unsafe.As<object, nint>(ref obj);
            Sse.Prefetch0(address);
            Sse.Prefetch0(address + 64);
        }
    }
}
