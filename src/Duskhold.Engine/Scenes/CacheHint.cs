using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Duskhold.Engine;

/// <summary>
/// Asks the processor to start fetching an object from memory before it is used. The loops that visit every unit in a frame read
/// objects scattered over the heap, and spend most of their time waiting for each one in turn: a hint a few objects ahead lets the
/// waits overlap. A hint never changes what the program does; where the processor takes none, it costs nothing.
/// </summary>
public static class CacheHint
{
    /// <summary>The first two cache lines of the object: its type and its first fields.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? target)
    {
        if (!Sse.IsSupported || target is null)
            return;

        byte* address = *(byte**)Unsafe.AsPointer(ref target);
        Sse.Prefetch0(address);
        Sse.Prefetch0(address + 64);
    }

    /// <summary>The first few cache lines of the object, for one whose fields in use lie further in than the first two.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? target, int lines)
    {
        if (!Sse.IsSupported || target is null)
            return;

        byte* address = *(byte**)Unsafe.AsPointer(ref target);
        for (int line = 0; line < lines; line++)
            Sse.Prefetch0(address + line * 64);
    }

    /// <summary>The first cache line of a list's items, wherever the list keeps them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void PrefetchItems<T>(List<T>? list)
    {
        if (!Sse.IsSupported || list is null || list.Count == 0)
            return;

        Sse.Prefetch0(Unsafe.AsPointer(ref MemoryMarshal.GetReference(CollectionsMarshal.AsSpan(list))));
    }
}
