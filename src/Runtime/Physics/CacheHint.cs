using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Tallyrun.Runtime;

/// <summary>
/// Asks the processor to start fetching memory that is about to be read: a crowd's colliders, transforms and
/// table cells lie all over the heap, and a pass over them waits on each in turn unless it asks ahead. A hint
/// changes nothing, cannot fault, and does nothing where the processor has no such instruction.
/// </summary>
internal static class CacheHint
{
    /// <summary>The first <paramref name="lines"/> cache lines of an object.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? o, int lines)
    {
        if (!Sse.IsSupported || o == null) return;
        byte* at = (byte*)Unsafe.As<object, nint>(ref o);
        for (int i = 0; i < lines; i++) Sse.Prefetch0(at + 64 * i);
    }

    /// <summary>The cache line holding <paramref name="value"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void At<T>(ref T value)
    {
        if (Sse.IsSupported) Sse.Prefetch0(Unsafe.AsPointer(ref value));
    }
}
