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
    /// <summary>The template's side of its copies, worked out at the first copy and shared by all the
    /// others (templates do not change): its objects and copied components in the copies' order, their
    /// copiers, and where each object's children start in a copy's list of children.</summary>
    internal sealed class Layout
    {
        public readonly SceneObject[] TemplateNodes;
        public readonly Component[] TemplateComponents;
        public readonly Action<Component, Component, InstanceMap>[] Copiers;
        public readonly int[] ChildStart; // one more than the nodes: the last is the count of children
        public readonly int[] ComponentStart; // the same for the copied components
        /// <summary>Where each object's subtree ends in the list of objects (a subtree is a run of the list).</summary>
        public readonly int[] SubtreeEnd;
        /// <summary>How many reference fields a restore looks up over all the copied components.</summary>
        public readonly int Questions;
        /// <summary>The copied components that marking a copy for destruction has work for (see
        /// <see cref="Component.WorksWhenOwnerMarked"/>), by their place in the list, object by object.</summary>
        public readonly int[] Marked;
        public readonly int[] MarkedStart; // one more than the nodes, as ComponentStart
        /// <summary>Each object's parent in the list of objects (-1 for the root), and each copied
        /// component's object.</summary>
        public readonly int[] Parent, NodeOf;
        // The places of the components of each type asked for, in the list's order (see OfType).
        (Type Type, int[] Places)[] _byType = System.Array.Empty<(Type, int[])>();

        public Layout(SceneObject template, Dictionary<object, object> map)
        {
            var tn = new List<SceneObject>();
            var ends = new List<int>();
            Collect(template, tn, ends);
            TemplateNodes = tn.ToArray();
            SubtreeEnd = ends.ToArray();
            var tc = new List<Component>();
            ChildStart = new int[TemplateNodes.Length + 1];
            ComponentStart = new int[TemplateNodes.Length + 1];
            for (int i = 0; i < TemplateNodes.Length; i++)
            {
                foreach (var c in TemplateNodes[i].Components)
                    if (map.ContainsKey(c)) tc.Add(c);
                ChildStart[i + 1] = ChildStart[i] + TemplateNodes[i].Transform.ChildCount;
                ComponentStart[i + 1] = tc.Count;
            }
            TemplateComponents = tc.ToArray();
            NodeOf = new int[TemplateComponents.Length];
            for (int i = 0; i < TemplateNodes.Length; i++)
                for (int k = ComponentStart[i]; k < ComponentStart[i + 1]; k++) NodeOf[k] = i;
            Parent = new int[TemplateNodes.Length];
            Parent[0] = -1;
            for (int i = 0; i < TemplateNodes.Length; i++)
                for (int j = i + 1; j < SubtreeEnd[i]; j = SubtreeEnd[j]) Parent[j] = i;
            var marked = new List<int>();
            MarkedStart = new int[TemplateNodes.Length + 1];
            for (int i = 0; i < TemplateNodes.Length; i++)
            {
                for (int k = ComponentStart[i]; k < ComponentStart[i + 1]; k++)
                    if (TemplateComponents[k].WorksWhenOwnerMarked) marked.Add(k);
                MarkedStart[i + 1] = marked.Count;
            }
            Marked = marked.ToArray();
            Copiers = new Action<Component, Component, InstanceMap>[TemplateComponents.Length];
            for (int i = 0; i < Copiers.Length; i++)
            {
                Copiers[i] = TemplateCopier.For(TemplateComponents[i].GetType());
                Questions += TemplateCopier.QuestionsOf(TemplateComponents[i].GetType());
            }
        }

        /// <summary>The places of the copied components that are <typeparamref name="T"/>, in the list's
        /// order: the same for every copy (a copy's components are of its template's types). Found at
        /// the first ask for each type.</summary>
        public int[] OfType<T>() where T : class
        {
            var known = _byType;
            for (int i = 0; i < known.Length; i++)
                if (known[i].Type == typeof(T)) return known[i].Places;
            var places = new List<int>();
            for (int k = 0; k < TemplateComponents.Length; k++)
                if (TemplateComponents[k] is T) places.Add(k);
            var found = places.ToArray();
            var grown = new (Type, int[])[known.Length + 1];
            known.CopyTo(grown, 0);
            grown[^1] = (typeof(T), found);
            _byType = grown;
            return found;
        }

        static void Collect(SceneObject node, List<SceneObject> into, List<int> ends)
        {
            int at = into.Count;
            into.Add(node);
            ends.Add(0);
            foreach (var child in node.Transform.Children) Collect(child.Owner, into, ends);
            ends[at] = into.Count;
        }
    }

    /// <summary>One pooled copy: its template and the pairs of template and copy, in the copy's order.</summary>
    internal sealed class Entry
    {
        public readonly SceneObject Template, Instance;
        public readonly InstanceMap Map;
        /// <summary>The spares of the template, while the pool has not forgotten it: what parking the
        /// copy would otherwise look up by its template.</summary>
        public Spares Home = null!;
        readonly Layout _layout;
        public readonly SceneObject[] Nodes;
        public readonly Component[] Components;
        // The copy's children of each node, as the template has them, one node after the other.
        readonly Transform[] _children;

        public SceneObject[] TemplateNodes => _layout.TemplateNodes;
        public Component[] TemplateComponents => _layout.TemplateComponents;
        public Action<Component, Component, InstanceMap>[] Copiers => _layout.Copiers;

        public Entry(Layout layout, SceneObject template, SceneObject instance, Dictionary<object, object> map)
        {
            _layout = layout;
            Template = template;
            Instance = instance;
            Map = new InstanceMap(map, layout.Questions);
            var tn = layout.TemplateNodes;
            Nodes = new SceneObject[tn.Length];
            _children = new Transform[layout.ChildStart[^1]];
            for (int i = 0; i < tn.Length; i++)
            {
                Nodes[i] = (SceneObject)map[tn[i]];
                var t = tn[i].Transform;
                int at = layout.ChildStart[i];
                for (int c = 0; c < t.ChildCount; c++) _children[at + c] = (Transform)map[t.GetChild(c)];
            }
            var tc = layout.TemplateComponents;
            Components = new Component[tc.Length];
            for (int i = 0; i < tc.Length; i++) Components[i] = (Component)map[tc[i]];
        }

        // While the shape is untouched (see ShapeTouched) these are exactly an object's live lists, and
        // they never change: walks that must not see changes made by the callbacks they run read them
        // instead of copying the live lists first.
        public ReadOnlySpan<Component> ComponentsOf(int node)
            => Components.AsSpan(_layout.ComponentStart[node], _layout.ComponentStart[node + 1] - _layout.ComponentStart[node]);

        /// <summary>Places in <see cref="Components"/> of the node's components that marking has work for.</summary>
        public ReadOnlySpan<int> MarkedOf(int node)
            => _layout.Marked.AsSpan(_layout.MarkedStart[node], _layout.MarkedStart[node + 1] - _layout.MarkedStart[node]);

        public ReadOnlySpan<Transform> ChildrenOf(int node)
            => _children.AsSpan(_layout.ChildStart[node], _layout.ChildStart[node + 1] - _layout.ChildStart[node]);

        internal Layout Shape => _layout;

        /// <summary>Where the node's components end in <see cref="Components"/>.</summary>
        public int ComponentsEnd(int node) => _layout.ComponentStart[node + 1];

        /// <summary>The object and all below it, one after the other.</summary>
        public ReadOnlySpan<SceneObject> SubtreeOf(int node) => Nodes.AsSpan(node, _layout.SubtreeEnd[node] - node);

        int _fetched;

        /// <summary>Reads what a walk down the copy will read, one object after the other from the flat
        /// list: their memory comes in side by side rather than one child at a time along the walk.</summary>
        public void Fetch()
        {
            int sum = 0;
            for (int i = 0; i < Nodes.Length; i++) sum += Nodes[i].Transform.ChildCount + Nodes[i].Components.Count;
            for (int i = 0; i < Components.Length; i++) sum += Components[i].StepIndex[StepKind.Frame];
            _fetched = sum; // kept, so the reads are not left out
        }

        /// <summary>As <see cref="Fetch"/>, the objects alone (with their transforms and lists of children).</summary>
        public void FetchObjects()
        {
            int sum = 0;
            for (int i = 0; i < Nodes.Length; i++) sum += Nodes[i].Transform.ChildCount;
            _fetched = sum;
        }

        /// <summary>Set when a child or a component of one of the copy's objects came or went since
        /// the shape was last found to hold.</summary>
        public bool ShapeTouched;

        /// <summary>Whether the copy still has exactly the template's objects and components (looked
        /// at only when something touched its shape since it last held).</summary>
        public bool ShapeHolds()
        {
            if (!ShapeTouched) return true;
            if (!ShapeMatches()) return false;
            ShapeTouched = false;
            foreach (var node in Nodes) node.ComponentsTouched = node.ChildrenTouched = false;
            return true;
        }

        // Only an object whose own list changed since the shape last held is looked at: the others'
        // lists are still the copy's (see SceneObject.ComponentsTouched).
        bool ShapeMatches()
        {
            for (int i = 0; i < Nodes.Length; i++)
            {
                var node = Nodes[i];
                if (node.ChildrenTouched)
                {
                    int from = _layout.ChildStart[i], kids = _layout.ChildStart[i + 1] - from;
                    if (node.Transform.ChildCount != kids) return false;
                    for (int c = 0; c < kids; c++)
                        if (node.Transform.GetChild(c) != _children[from + c]) return false;
                }
                if (node.ComponentsTouched)
                {
                    var mine = ComponentsOf(i);
                    var comps = node.Components;
                    if (comps.Count != mine.Length) return false;
                    for (int c = 0; c < mine.Length; c++)
                        if (comps[c] != mine[c]) return false;
                }
            }
            return true;
        }

    }

    /// <summary>The copies of one template: those parked for reuse, and how many exist in all.</summary>
    internal sealed class Spares
    {
        public readonly Stack<Entry> Parked = new();
        /// <summary>Set when the pool forgot the template (see <see cref="Forget"/>).</summary>
        public bool Forgotten;
        /// <summary>Set for a template whose copies come back oldest first (see <see cref="ReuseOldestFirst"/>).</summary>
        public Queue<Entry>? Rack;
        public int Copies;
        public Layout? Layout;

        public int ParkedCount => Rack?.Count ?? Parked.Count;

        public void Keep(Entry entry)
        {
            if (Rack != null) Rack.Enqueue(entry);
            else Parked.Push(entry);
        }

        public Entry Next() => Rack != null ? Rack.Dequeue() : Parked.Pop();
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
        while (spares.ParkedCount > 0)
        {
            var parked = spares.Next();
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
        while (spares.Copies < copies) spares.Keep(MakeCopy(template, spares));
    }

    /// <summary>Copies of <paramref name="template"/> come back in the order they were parked, the one
    /// destroyed longest ago first, instead of the latest: for copies someone may still look at a
    /// while after they are gone (a ball just finished stays finished while others roll). With enough
    /// copies warmed, the one just destroyed is the last to return.</summary>
    public void ReuseOldestFirst(SceneObject template)
    {
        var spares = SparesOf(template);
        if (spares.Rack != null) return;
        spares.Rack = new Queue<Entry>();
        var parked = spares.Parked.ToArray(); // latest first
        for (int i = parked.Length - 1; i >= 0; i--) spares.Rack.Enqueue(parked[i]);
        spares.Parked.Clear();
    }

    /// <summary>As <see cref="Warm"/>, but one copy at the end of each frame, so readying a shop's
    /// dozen customers never holds up the frame it is asked in. A copy taken meanwhile counts.</summary>
    public void WarmOverFrames(SceneObject template, int copies)
    {
        for (int i = 0; i < _warming.Count; i++)
            if (ReferenceEquals(_warming[i].Template, template)) { _warming[i] = (template, Math.Max(copies, _warming[i].Copies)); return; }
        _warming.Add((template, copies));
        _anyWarming = true;
    }

    readonly List<(SceneObject Template, int Copies)> _warming = new();
    // Kept in the pool itself: the end of every frame asks it, and the list is rarely anything but
    // empty (its memory need not come in just to say so).
    bool _anyWarming;

    void IEngineService.EndFrame()
    {
        if (!_anyWarming) return;
        while (_warming.Count > 0)
        {
            var (template, copies) = _warming[0];
            var spares = _spares.TryGetValue(template, out var s) ? s : null;
            if (!template.IsAlive || (spares != null && spares.Copies >= copies)) { _warming.RemoveAt(0); continue; }
            spares ??= SparesOf(template);
            spares.Keep(MakeCopy(template, spares));
            return;
        }
        _anyWarming = false;
    }

    /// <summary>The template is done with (its owner went away): its parked copies go too.</summary>
    public void Forget(SceneObject template)
    {
        if (_spares.Remove(template, out var gone))
        {
            // Its live copies still point at these spares: the parked ones must not live on through them.
            gone.Forgotten = true;
            gone.Parked.Clear();
            gone.Rack?.Clear();
            gone.Layout = null;
        }
        for (int i = _warming.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_warming[i].Template, template)) _warming.RemoveAt(i);
    }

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
        var entry = new Entry(spares.Layout ??= new Layout(template, map), template, copy, map) { Home = spares };
        for (int i = 0; i < entry.Nodes.Length; i++)
        {
            entry.Nodes[i].PoolEntry = entry;
            entry.Nodes[i].PoolIndex = i;
        }
        _made++;
        spares.Copies++;
        return entry;
    }

    /// <summary>A pooled copy has been destroyed: it waits for the next copy of its template, if its shape held.</summary>
    internal void Park(Entry entry)
    {
        // A copy of a forgotten template (its owner went first) is let go whenever it goes, unless
        // the template was taken again since: then it waits with the new copies.
        var spares = entry.Home;
        if (spares.Forgotten && !_spares.TryGetValue(entry.Template, out spares)) { entry.Instance.PoolEntry = null; return; }
        if (!entry.ShapeHolds()) { entry.Instance.PoolEntry = null; spares.Copies--; return; }
        spares.Keep(entry);
    }

    // Object by object, each followed by its components: the order they were made in, so memory is
    // read on from one to the next. Nothing set back here reads another object's values.
    static void Restore(Entry e)
    {
        var nodes = e.Nodes;
        var templateNodes = e.TemplateNodes;
        var comps = e.Components;
        var templateComps = e.TemplateComponents;
        var copiers = e.Copiers;
        var map = e.Map;
        map.BeginRestore();
        int k = 0;
        for (int i = 0; i < nodes.Length; i++)
        {
            nodes[i].RestoreFrom(templateNodes[i]);
            for (int end = e.ComponentsEnd(i); k < end; k++)
            {
                comps[k].ResetFrom(templateComps[k]);
                copiers[k](templateComps[k], comps[k], map);
            }
        }
    }
}
