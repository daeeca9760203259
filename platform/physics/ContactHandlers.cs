using System.Collections.Concurrent;

namespace HappyMall.Platform;

/// <summary>
/// The components of one object that take contact events (trigger and collision callbacks, 3D and
/// 2D), with which callbacks each type really implements. Gathered when the object's components
/// change, not per event; a stay event skips the many handlers that only care about enter and exit.
/// </summary>
internal sealed class ContactHandlers
{
    [Flags]
    internal enum Calls : byte
    {
        None = 0,
        Handler = 1,
        TriggerStay = 2,
        CollisionStay = 4,
        TriggerStay2D = 8,
        CollisionStay2D = 16,
    }

    // Read without a lock: engines of parallel tests share it, and a type is looked at once.
    static readonly ConcurrentDictionary<Type, Calls> _byType = new();
    static readonly ContactHandlers Empty = new(Array.Empty<Component>(), Array.Empty<Calls>(), -1);

    public readonly Component[] Handlers;
    public readonly Calls[] Kinds;
    /// <summary>Every call some handler of the object takes (so a stay nobody takes is seen at once).</summary>
    public Calls Any { get; private set; }
    int _version;

    ContactHandlers(Component[] handlers, Calls[] kinds, int version)
    {
        Handlers = handlers;
        Kinds = kinds;
        _version = version;
    }

    /// <summary>The object's handlers, gathered again only if its components changed since last asked.</summary>
    public static ContactHandlers Of(SceneObject obj)
    {
        var cached = obj.ContactHandlerCache;
        if (cached != null && cached._version == obj.ComponentsVersion) return cached;
        var comps = obj.Components;
        int n = 0;
        for (int i = 0; i < comps.Count; i++) if (KindsOf(comps[i].GetType()) != Calls.None) n++;
        if (cached != null && cached.Holds(comps, n)) { cached._version = obj.ComponentsVersion; return cached; }
        var fresh = n == 0 ? new ContactHandlers(Empty.Handlers, Empty.Kinds, obj.ComponentsVersion)
                           : new ContactHandlers(new Component[n], new Calls[n], obj.ComponentsVersion);
        for (int i = 0, k = 0; i < comps.Count; i++)
        {
            var kinds = KindsOf(comps[i].GetType());
            if (kinds == Calls.None) continue;
            fresh.Handlers[k] = comps[i];
            fresh.Kinds[k++] = kinds;
            fresh.Any |= kinds;
        }
        obj.ContactHandlerCache = fresh;
        return fresh;
    }

    // The same handlers as before (components came or went that take no contacts): kept as they are.
    bool Holds(List<Component> comps, int n)
    {
        if (n != Handlers.Length) return false;
        for (int i = 0, k = 0; i < comps.Count; i++)
            if (KindsOf(comps[i].GetType()) != Calls.None && comps[i] != Handlers[k++]) return false;
        return true;
    }

    const Calls AnyStay = Calls.TriggerStay | Calls.CollisionStay | Calls.TriggerStay2D | Calls.CollisionStay2D;

    /// <summary>Changes whenever a component taking some stay comes to or goes from any object, the
    /// only change of components that can change who takes a pair's stays. Engines of parallel
    /// tests share it: it counts atomically.</summary>
    internal static int StayTakersVersion;

    internal static void CameOrWent(Component c)
    {
        if ((KindsOf(c.GetType()) & AnyStay) != 0) Interlocked.Increment(ref StayTakersVersion);
    }

    public static Calls StayCall(bool trigger, bool is2D)
        => is2D ? (trigger ? Calls.TriggerStay2D : Calls.CollisionStay2D) : (trigger ? Calls.TriggerStay : Calls.CollisionStay);

    static Calls KindsOf(Type type) => _byType.TryGetValue(type, out var known) ? known : _byType.GetOrAdd(type, static t => Inspect(t));

    // Which handler interfaces the type takes and whether each stay callback is its own or the
    // interface's empty default, written for the type when the game is built.
    static Calls Inspect(Type type) => (Calls)GeneratedTypes.Of(type).ContactKinds;
}
