using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// Copies of templates kept for reuse. <see cref="SceneObject.InstantiatePooled"/> makes a copy as
/// <see cref="SceneObject.Instantiate(SceneObject, Vector3, Quaternion, Transform?)"/> does; destroying
/// it runs the whole destruction (disable, destroy, out of the scene, no longer alive) but keeps the
/// object, and the next copy of the same template is that object set back to the template's values
/// instead of a new one. A copy whose shape changed while it lived (a child or a component added or
/// removed) is simply destroyed.
/// </summary>
public sealed class TemplatePool : IEngineService
{
    /// <summary>One pooled copy: its template and the pairs of template and copy, in the copy's order.</summary>
    internal sealed class Entry
    {
        public readonly SceneObject Template, Instance;
        public readonly InstanceMap Map;
        public readonly SceneObject[] TemplateNodes, Nodes;
        public readonly Component[] TemplateComponents, Components;
        public readonly Action<Component, Component, InstanceMap>[] Copiers;
        // The copy's children of each node, as the template has them (templates do not change).
        readonly Transform[][] _children;

        public Entry(SceneObject template, SceneObject instance, Dictionary<object, object> map)
        {
            Template = template;
            Instance = instance;
            Map = new InstanceMap(map);
            var tn = new List<SceneObject>();
            Collect(template, tn);
            TemplateNodes = tn.ToArray();
            Nodes = new SceneObject[TemplateNodes.Length];
            var tc = new List<Component>();
            var ic = new List<Component>();
            for (int i = 0; i < TemplateNodes.Length; i++)
            {
                Nodes[i] = (SceneObject)map[TemplateNodes[i]];
                foreach (var c in TemplateNodes[i].Components)
                    if (map.TryGetValue(c, out var copy)) { tc.Add(c); ic.Add((Component)copy); }
            }
            TemplateComponents = tc.ToArray();
            Components = ic.ToArray();
            Copiers = new Action<Component, Component, InstanceMap>[TemplateComponents.Length];
            for (int i = 0; i < Copiers.Length; i++) Copiers[i] = TemplateCopier.For(TemplateComponents[i].GetType());
            _children = new Transform[TemplateNodes.Length][];
            for (int i = 0; i < TemplateNodes.Length; i++)
            {
                var t = TemplateNodes[i].Transform;
                var kids = _children[i] = new Transform[t.ChildCount];
                for (int c = 0; c < kids.Length; c++) kids[c] = (Transform)map[t.GetChild(c)];
            }
        }

        static void Collect(SceneObject node, List<SceneObject> into)
        {
            into.Add(node);
            foreach (var child in node.Transform.Children) Collect(child.Owner, into);
        }

        /// <summary>Whether the copy still has exactly the template's objects and components.</summary>
        public bool ShapeHolds()
        {
            int k = 0;
            for (int i = 0; i < Nodes.Length; i++)
            {
                var node = Nodes[i];
                var kids = _children[i];
                if (node.Transform.ChildCount != kids.Length) return false;
                for (int c = 0; c < kids.Length; c++)
                    if (node.Transform.GetChild(c) != kids[c]) return false;
                var comps = node.Components;
                for (int c = 0; c < comps.Count; c++, k++)
                    if (k >= Components.Length || comps[c] != Components[k]) return false;
            }
            return k == Components.Length;
        }

    }

    /// <summary>The copies of one template: those parked for reuse, and how many exist in all.</summary>
    sealed class Spares
    {
        public readonly Stack<Entry> Parked = new();
        public int Copies;
    }

    readonly Dictionary<SceneObject, Spares> _spares = new(ReferenceEqualityComparer.Instance);
    int _made, _reused;

    /// <summary>Copies made afresh and copies reused so far (for the run report and benchmarks).</summary>
    public int Made => _made;
    public int Reused => _reused;

    public static TemplatePool Current => Engine.Current.Service<TemplatePool>();

    internal SceneObject Take(SceneObject template)
    {
        var spares = SparesOf(template);
        while (spares.Parked.Count > 0)
        {
            var parked = spares.Parked.Pop();
            if (!parked.ShapeHolds()) { spares.Copies--; continue; } // changed while it was parked: let it go
            Restore(parked);
            _reused++;
            return parked.Instance;
        }
        return MakeCopy(template, spares).Instance;
    }

    /// <summary>Makes copies of <paramref name="template"/> ahead of need until <paramref name="copies"/>
    /// exist (in use or parked), so the copies taken later are reused ones rather than cloned mid-play.</summary>
    public void Warm(SceneObject template, int copies)
    {
        var spares = SparesOf(template);
        while (spares.Copies < copies) spares.Parked.Push(MakeCopy(template, spares));
    }

    /// <summary>The template is done with (its owner went away): its parked copies go too.</summary>
    public void Forget(SceneObject template) => _spares.Remove(template);

    /// <summary>Whether copies of <paramref name="template"/> are counted or parked (tests).</summary>
    internal bool Holds(SceneObject template) => _spares.ContainsKey(template);

    Spares SparesOf(SceneObject template)
    {
        if (!_spares.TryGetValue(template, out var spares)) _spares[template] = spares = new Spares();
        return spares;
    }

    Entry MakeCopy(SceneObject template, Spares spares)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = ObjectCloner.Clone(template, map);
        var entry = new Entry(template, copy, map);
        foreach (var node in entry.Nodes) node.PoolEntry = entry;
        _made++;
        spares.Copies++;
        return entry;
    }

    /// <summary>A pooled copy has been destroyed: it waits for the next copy of its template, if its shape held.</summary>
    internal void Park(Entry entry)
    {
        // A copy of a forgotten template (its owner went first) is let go whenever it goes.
        if (!_spares.TryGetValue(entry.Template, out var spares)) { entry.Instance.PoolEntry = null; return; }
        if (!entry.ShapeHolds()) { entry.Instance.PoolEntry = null; spares.Copies--; return; }
        spares.Parked.Push(entry);
    }

    static void Restore(Entry e)
    {
        for (int i = 0; i < e.Nodes.Length; i++) e.Nodes[i].RestoreFrom(e.TemplateNodes[i]);
        for (int i = 0; i < e.Components.Length; i++)
        {
            e.Components[i].ResetFrom(e.TemplateComponents[i]);
            e.Copiers[i](e.TemplateComponents[i], e.Components[i], e.Map);
        }
    }
}
