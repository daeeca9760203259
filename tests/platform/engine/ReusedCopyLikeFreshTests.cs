using System.Collections;
using System.Numerics;
using System.Reflection;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

/// <summary>A pooled copy that lived and came back must be, field by field, what a copy made afresh
/// from the same template is: whatever a reuse keeps instead of setting back must agree with it.</summary>
public class ReusedCopyLikeFreshTests
{
    public static TheoryData<string> Kinds => new() { "customer", "worker", "shopper", "vip look" };

    static SceneObject Template(string kind) => kind switch
    {
        "customer" => NpcTemplates.Customer(1),
        "worker" => NpcTemplates.Worker(0),
        "shopper" => MarketNpcTemplates.Shopper(0),
        "vip look" => FigureBuilder.BuildAvatar("Avatar", FigureLook.VipOf(FigureLook.Customer(1), 0)),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_reused_copy_is_field_by_field_a_fresh_one(string kind)
    {
        using var t = new TestEngine();
        var template = Template(kind);
        var lived = SceneObject.InstantiatePooled(template, new Vector3(2, 0, 1), Quaternion.Identity);
        t.Frames(3);
        LiveALife(lived);
        t.Frames(2);
        SceneObject.Destroy(lived);
        t.Frames(1);

        var reused = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        var fresh = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(lived, reused);
        Assert.NotSame(reused, fresh);
        var differences = new TreeComparer(fresh, reused).Differences();
        Assert.True(differences.Count == 0, string.Join("\n", differences));
    }

    // What play does to a figure's animators: values set and triggers left pending; the last one
    // leaves with another graph, so its table no longer names the template's parameters.
    static void LiveALife(SceneObject copy)
    {
        var animators = copy.GetComponentsInChildren<AnimationController>();
        Assert.NotEmpty(animators);
        foreach (var a in animators)
        {
            a.SetFloat("Speed", 3f);
            a.SetBool("Carrying", true);
            a.SetTrigger("Consume");
        }
        animators[^1].Graph = new AnimationGraph("Other").Bool("Wave").Float("Speed");
    }

    /// <summary>Pairs the two trees' objects, transforms and components by place, then compares every
    /// field of every component: values equal, references inside pointing at the same place, shared
    /// references the same, collections element by element.</summary>
    sealed class TreeComparer
    {
        // Where a copy is filed (in a service's list, by its id) and stamps of counters that only say
        // whether a cache is still good: each copy has its own, and a stale one only means looking again.
        // A particle effect's random stream and working room are its own from when it was made.
        static readonly HashSet<string> OwnPlaceOrStamp = new()
        {
            "ServiceIndex", "RegistrationIndex", "Slot", "Id", "_shapeOwner", "_transformVersion", "_frame",
            "_lastOwnChange", "_random", "_particles",
        };

        readonly Dictionary<object, object> _pairs = new(ReferenceEqualityComparer.Instance);
        readonly List<(Component Fresh, Component Reused)> _components = new();
        readonly HashSet<(object, object)> _seen = new();
        readonly List<string> _differences = new();

        public TreeComparer(SceneObject fresh, SceneObject reused) => Pair(fresh, reused, fresh.Name);

        void Pair(SceneObject f, SceneObject r, string path)
        {
            _pairs[f] = r;
            _pairs[f.Transform] = r.Transform;
            if (f.Components.Count != r.Components.Count) { _differences.Add($"{path}: {f.Components.Count} components vs {r.Components.Count}"); return; }
            for (int i = 0; i < f.Components.Count; i++)
            {
                _pairs[f.Components[i]] = r.Components[i];
                _components.Add((f.Components[i], r.Components[i]));
            }
            if (f.Transform.ChildCount != r.Transform.ChildCount) { _differences.Add($"{path}: {f.Transform.ChildCount} children vs {r.Transform.ChildCount}"); return; }
            for (int i = 0; i < f.Transform.ChildCount; i++)
                Pair(f.Transform.GetChild(i).Owner, r.Transform.GetChild(i).Owner, path + "/" + f.Transform.GetChild(i).Owner.Name);
        }

        public List<string> Differences()
        {
            foreach (var (f, r) in _components)
            {
                string at = $"{f.Owner.Name}.{f.GetType().Name}";
                if (f.GetType() != r.GetType()) { _differences.Add($"{at}: {f.GetType()} vs {r.GetType()}"); continue; }
                Fields(f, r, f.GetType(), typeof(Component), at, 0);
            }
            return _differences;
        }

        void Fields(object f, object r, Type type, Type stopAt, string at, int depth)
        {
            for (var t = type; t != null && t != stopAt && t != typeof(object); t = t.BaseType)
                foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (OwnPlaceOrStamp.Contains(fi.Name)) continue;
                    var fv = fi.GetValue(f);
                    // A handler a copy makes once for itself: a fresh copy has not needed it yet.
                    if (fv == null && typeof(Delegate).IsAssignableFrom(fi.FieldType) && fi.IsDefined(typeof(KeepOnReuseAttribute))) continue;
                    Same(fv, fi.GetValue(r), $"{at}.{fi.Name}", depth);
                }
        }

        void Same(object? f, object? r, string at, int depth)
        {
            if (f == null || r == null) { if (f != r) _differences.Add($"{at}: {f ?? "null"} vs {r ?? "null"}"); return; }
            if (depth > 6) return;
            var type = f.GetType();
            if (type != r.GetType()) { _differences.Add($"{at}: {type.Name} vs {r.GetType().Name}"); return; }
            if (type.IsPrimitive || type.IsEnum || f is string || f is Vector3 or Quaternion or Vector2)
            {
                if (!f.Equals(r)) _differences.Add($"{at}: {f} vs {r}");
                return;
            }
            if (f is SceneObject or Transform or Component)
            {
                var expected = _pairs.TryGetValue(f, out var mine) ? mine : f;
                if (!ReferenceEquals(expected, r)) _differences.Add($"{at}: points elsewhere");
                return;
            }
            if (f is Delegate df)
            {
                var dr = (Delegate)r;
                if (df.Method != dr.Method) _differences.Add($"{at}: another method");
                else Same(df.Target, dr.Target, at + ".Target", depth + 1);
                return;
            }
            if (ReferenceEquals(f, r) || !_seen.Add((f, r))) return; // shared, or compared already
            switch (f)
            {
                case IDictionary d:
                {
                    var e = (IDictionary)r;
                    if (d.Count != e.Count) { _differences.Add($"{at}: {d.Count} entries vs {e.Count}"); return; }
                    foreach (DictionaryEntry entry in d)
                    {
                        var key = entry.Key is { } k && _pairs.TryGetValue(k, out var mk) ? mk : entry.Key;
                        if (!e.Contains(key)) _differences.Add($"{at}: no {entry.Key}");
                        else Same(entry.Value, e[key], $"{at}[{entry.Key}]", depth + 1);
                    }
                    return;
                }
                case IEnumerable list when type.Namespace == "System.Collections.Generic" || type.IsArray:
                {
                    var a = list.Cast<object?>().ToList();
                    var b = ((IEnumerable)r).Cast<object?>().ToList();
                    if (a.Count != b.Count) { _differences.Add($"{at}: {a.Count} elements vs {b.Count}"); return; }
                    for (int i = 0; i < a.Count; i++) Same(a[i], b[i], $"{at}[{i}]", depth + 1);
                    return;
                }
            }
            if (type.IsValueType || type.Assembly == typeof(Component).Assembly || type.Assembly == typeof(NpcTemplates).Assembly)
                Fields(f, r, type, typeof(object), at, depth + 1); // the copy's own object: alike inside
        }
    }
}
