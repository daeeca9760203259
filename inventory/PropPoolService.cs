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
        public readonly List<Prop> Props = new();
        public SceneObject? Template;
        public System.Numerics.Vector3 TemplateScale = System.Numerics.Vector3.One;
    }

    Dictionary<ResourceConfig, Kind> _props = new();
    SceneObject? _poolParent;

    public SceneObject? PoolParent => _poolParent;

    /// <summary>Creates "PoolParent" and forgets every earlier registration.</summary>
    public void Initialize()
    {
        _props = new Dictionary<ResourceConfig, Kind>();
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
        var kind = new Kind { Template = FindTemplate(resource) };
        if (kind.Template != null) kind.TemplateScale = kind.Template.Transform.LocalScale;
        _props[resource] = kind;
        for (int i = 0; i < prewarmCount && kind.Template != null; i++)
        {
            var prop = Create(resource, kind);
            if (_poolParent.Alive()) prop.Owner.SetParent(_poolParent!, true);
            prop.Owner.SetActive(false);
        }
    }

    public Prop? GetProp(ResourceConfig conf)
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
        if (prop == null)
        {
            if (kind.Template == null) return null;
            prop = Create(conf, kind);
        }
        prop.Owner.SetActive(true);
        prop.Owner.SetParent(null, true);
        prop.InUse = true;
        return prop;
    }

    public void ReleaseProp(Prop item)
    {
        if (!item.Alive()) return;
        if (_poolParent.Alive()) item.Owner.SetParent(_poolParent!, true);
        item.Owner.SetActive(false);
        item.InUse = false;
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

    static Prop Create(ResourceConfig resource, Kind kind)
    {
        var obj = SceneObject.Instantiate(kind.Template!);
        var prop = obj.GetComponent<Prop>() ?? obj.AddComponent<Prop>();
        prop.Config = resource;
        kind.Props.Add(prop);
        return prop;
    }
}
