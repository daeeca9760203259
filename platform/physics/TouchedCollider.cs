using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace HappyMall.Platform;

/// <summary>
/// A collider waiting to be re-read, with its transform: the sync asks memory for both a few
/// colliders ahead of the one it reads, so figures spread over the heap do not stall it one by one.
/// Entries, not colliders: storing one skips the type check of storing a collider of a derived type
/// into a collider array.
/// </summary>
internal readonly struct TouchedCollider
{
    /// <summary>How many entries ahead of the one being read the sync asks for.</summary>
    public const int Ahead = 3;

    public readonly Collider Collider;
    readonly Transform? _transform;

    public TouchedCollider(Collider c)
    {
        Collider = c;
        _transform = c.Owner?.Transform;
    }

    /// <summary>Asks for the cache lines the sync reads of the collider and its transform.</summary>
    public void Prefetch()
    {
        if (!Sse.IsSupported) return;
        Lines(Collider, 7);
        if (_transform != null) Lines(_transform, 4);
    }

    static unsafe void Lines(object o, int count)
    {
        // Only a hint: an address the collector has moved since costs a wasted fetch, nothing more.
        byte* p = *(byte**)Unsafe.AsPointer(ref o);
        for (int i = 0; i < count; i++) Sse.Prefetch0(p + (i << 6));
    }
}
