using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>The global pool of resource props, per resource config. Idle props wait, inactive,
/// under the object "PoolParent".</summary>
public static class PropPool
{
    static readonly Dictionary<ResourceConfig, List<Prop>> _props = new();
    static SceneObject? _poolParent;

    public static void Initialize()
    {
        _props.Clear();
        _poolParent = SceneObject.Create("PoolParent");
        SceneObject.KeepAcrossLoads(_poolParent);
    }

    public static bool IsRegistered(ResourceConfig resource) => _props.ContainsKey(resource);

    /// <summary>Registers a resource once and creates <paramref name="prewarmCount"/> idle props.</summary>
    public static void AddNewProp(ResourceConfig resource, int prewarmCount)
    {
        if (_props.ContainsKey(resource)) return;
        var list = new List<Prop>();
        _props[resource] = list;
        for (int i = 0; i < prewarmCount; i++)
        {
            var prop = Create(resource);
            if (prop == null) return;
            list.Add(prop);
            prop.Owner.SetParent(Parent(), true);
            prop.Owner.SetActive(false);
        }
    }

    /// <summary>An idle prop of that resource (a new one when all are busy), active and detached; null when the resource is not registered.</summary>
    public static Prop? GetProp(ResourceConfig conf)
    {
        if (!_props.TryGetValue(conf, out var list)) return null;
        Prop? found = null;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.Alive() && !p.InUse && !p.Owner.ActiveSelf) { found = p; break; }
        }
        if (found != null)
        {
            var template = Engine.Current.Resources.Template(conf.prefab);
            if (template != null) found.Transform.LocalScale = template.Transform.LocalScale;
        }
        else
        {
            found = Create(conf);
            if (found == null) return null;
            list.Add(found);
        }
        found.Owner.SetActive(true);
        found.Owner.SetParent(null, true);
        found.InUse = true;
        return found;
    }

    public static void ReleaseProp(Prop item)
    {
        if (!item.Alive()) return;
        item.Owner.SetParent(Parent(), true);
        item.Owner.SetActive(false);
        item.InUse = false;
    }

    /// <summary>Props of a resource that exist now (busy or idle).</summary>
    public static int Count(ResourceConfig resource) => _props.TryGetValue(resource, out var l) ? l.Count : 0;

    static SceneObject Parent()
    {
        if (!_poolParent.Alive()) Initialize();
        return _poolParent!;
    }

    static Prop? Create(ResourceConfig resource)
    {
        var obj = Engine.Current.Resources.Instantiate(resource.prefab);
        if (obj == null) return null;
        var prop = obj.GetComponent<Prop>() ?? obj.AddComponent<Prop>();
        prop.Config = resource;
        return prop;
    }
}
