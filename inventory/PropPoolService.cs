using System.Text.Json.Nodes;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>
/// The engine's pool of resource props: one list per resource, every prop ever made. Idle props
/// wait inactive under "PoolParent"; new ones are made only when every existing one is in use.
/// Reached through <see cref="PropPool"/>.
/// </summary>
public sealed class PropPoolService : IEngineService
{
    sealed class Kind
    {
        public readonly ResourceConfig Resource;
        public Kind(ResourceConfig resource) { Resource = resource; }
        public readonly List<Prop> Props = new();
        public SceneObject? Template;
        public System.Numerics.Vector3 TemplateScale = System.Numerics.Vector3.One;
        // Props made ahead of need and not handed out yet; they join Props when first handed out.
        public readonly Stack<Prop> Spares = new();
        public int Readied;
    }

    const int PropsPerEntryReadied = 4;

    Dictionary<ResourceConfig, Kind> _props = new();
    readonly List<Kind> _readying = new();
    SceneObject? _poolParent;

    public SceneObject? PoolParent => _poolParent;

    /// <summary>Creates "PoolParent" and forgets every earlier registration.</summary>
    public void Initialize()
    {
        _props = new Dictionary<ResourceConfig, Kind>();
        _readying.Clear();
        _poolParent = SceneObject.Create("PoolParent");
        Engine.Current.Report.Set("propPool", ReportCounts);
    }

    /// <summary>Per resource: props made and props handed out (a leak shows as a growing "inUse").</summary>
    JsonNode ReportCounts()
    {
        var kinds = new JsonObject();
        foreach (var r in _props.Keys)
            kinds[r.resourceName] = new JsonObject { ["created"] = CountCreated(r), ["inUse"] = CountInUse(r) };
        return new JsonObject { ["created"] = TotalCreated(), ["inUse"] = TotalInUse(), ["kinds"] = kinds };
    }

    public bool IsRegistered(ResourceConfig resource) => _props.ContainsKey(resource);

    public void AddNewProp(ResourceConfig resource, int prewarmCount)
    {
        if (_props.ContainsKey(resource)) return;
        var kind = new Kind(resource) { Template = FindTemplate(resource) };
        if (kind.Template != null) kind.TemplateScale = kind.Template.Transform.LocalScale;
        _props[resource] = kind;
        for (int i = 0; i < prewarmCount && kind.Template != null; i++) Idle(Create(kind));
    }

    /// <summary>Has props of a registered resource made ahead of need, one at the end of each frame,
    /// until <paramref name="count"/> exist, so a floor filling up hands out made props rather than
    /// making them mid-play. They count as created once they are first handed out.</summary>
    public void ReadyProps(ResourceConfig resource, int count)
    {
        if (!_props.TryGetValue(resource, out var kind) || kind.Template == null || count <= kind.Readied) return;
        kind.Readied = count;
        kind.Props.EnsureCapacity(count); // readied props join it as they are first handed out
        if (!_readying.Contains(kind)) _readying.Add(kind);
        // A shown prop is one entry of a visual stack: entries for all of them are made now too.
        int readied = 0;
        foreach (var k in _props.Values) readied += k.Readied;
        ItemEntry.Ready(readied);
        // And entries to count them in: about one carried or ordered kind for every few props out.
        InventoryEntry.Ready(readied / PropsPerEntryReadied);
    }

    void IEngineService.EndFrame()
    {
        while (_readying.Count > 0)
        {
            var kind = _readying[0];
            if (kind.Props.Count + kind.Spares.Count >= kind.Readied || !kind.Template.Alive()) { _readying.RemoveAt(0); continue; }
            var spare = Make(kind);
            Idle(spare);
            kind.Spares.Push(spare);
            return;
        }
    }

    public Prop? GetProp(ResourceConfig conf)
    {
        var prop = Take(conf);
        if (prop == null) return null;
        prop.Owner.SetActive(true);
        prop.Owner.SetParent(null, true);
        return prop;
    }

    /// <summary>A prop of the resource counted in use exactly as <see cref="GetProp"/> counts it, but left
    /// parked (inactive under "PoolParent"): for a use that nothing shows.</summary>
    public Prop? TakeParked(ResourceConfig conf)
    {
        var prop = Take(conf);
        if (prop != null && !IsParked(prop)) Idle(prop); // a newly made one
        return prop;
    }

    Prop? Take(ResourceConfig conf)
    {
        if (!_props.TryGetValue(conf, out var kind)) return null;
        Prop? prop = null;
        var list = kind.Props;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (!p.Alive()) { list.RemoveAt(i--); continue; } // lost with an unloaded scene
            if (p.InUse || p.Owner.ActiveSelf) continue;
            prop = p;
            prop.Transform.LocalScale = kind.TemplateScale; // a fading prop may have been left shrunk
            break;
        }
        while (prop == null && kind.Spares.Count > 0)
        {
            var spare = kind.Spares.Pop();
            if (!spare.Alive()) continue; // lost with an unloaded scene
            kind.Props.Add(spare);
            prop = spare;
        }
        if (prop == null)
        {
            if (kind.Template == null) return null;
            prop = Create(kind);
        }
        prop.InUse = true;
        return prop;
    }

    public void ReleaseProp(Prop item)
    {
        if (!item.Alive()) return;
        if (!IsParked(item)) Idle(item);
        item.InUse = false;
    }

    bool IsParked(Prop prop) => !prop.Owner.ActiveSelf && _poolParent.Alive() && prop.Transform.Parent == _poolParent!.Transform;

    /// <summary>Out of play: inactive under "PoolParent".</summary>
    void Idle(Prop prop)
    {
        if (_poolParent.Alive()) prop.Owner.SetParent(_poolParent!, true);
        prop.Owner.SetActive(false);
    }

    public int CountCreated(ResourceConfig resource) => Count(resource, inUseOnly: false);
    public int CountInUse(ResourceConfig resource) => Count(resource, inUseOnly: true);

    public int TotalCreated() { int n = 0; foreach (var r in _props.Keys) n += CountCreated(r); return n; }
    public int TotalInUse() { int n = 0; foreach (var r in _props.Keys) n += CountInUse(r); return n; }

    int Count(ResourceConfig resource, bool inUseOnly)
    {
        if (!_props.TryGetValue(resource, out var kind)) return 0;
        int n = 0;
        foreach (var p in kind.Props) if (p.Alive() && (!inUseOnly || p.InUse)) n++;
        return n;
    }

    static SceneObject? FindTemplate(ResourceConfig resource)
    {
        if (string.IsNullOrEmpty(resource.prefab))
        {
            Log.Error($"[POOL] {resource.resourceName} has no prop template");
            return null;
        }
        return Engine.Current.Resources.Template(resource.prefab);
    }

    static Prop Create(Kind kind)
    {
        var prop = Make(kind);
        kind.Props.Add(prop);
        return prop;
    }

    static Prop Make(Kind kind)
    {
        var obj = SceneObject.Instantiate(kind.Template!);
        var prop = obj.GetComponent<Prop>() ?? obj.AddComponent<Prop>();
        prop.Config = kind.Resource;
        return prop;
    }
}
