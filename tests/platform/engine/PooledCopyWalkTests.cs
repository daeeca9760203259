using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

/// <summary>Switching a pooled copy on, marking it for destruction and destroying it call its components
/// exactly as for a plain copy, also when a callback changes the copy's children or components on the
/// way, or the copy wears another pooled copy among its children.</summary>
public class PooledCopyWalkTests
{
    internal sealed class Logger : Component
    {
        public static List<string> Journal = new();
        public static string Change = "";
        const string OnTheWayOut = " on the way out";
        public bool Changes;
        protected override void OnCreate() => Journal.Add("create " + Name);
        protected override void OnEnable()
        {
            Journal.Add("enable " + Name);
            if (Changes && !Change.EndsWith(OnTheWayOut)) Make(Change);
        }
        protected override void OnDisable()
        {
            Journal.Add("disable " + Name);
            if (Changes && Change.EndsWith(OnTheWayOut)) Make(Change[..^OnTheWayOut.Length]);
        }
        protected override void OnDestroy() => Journal.Add("destroy " + Name);
        internal override void OwnerDestroyPending() => Journal.Add("marked " + Name);
        internal override bool HearsOwnerDestroyPending => true;

        // A look worn over the figure: a pooled copy of its own, put among the root's children.
        public static SceneObject? Look;

        void Make(string change)
        {
            var root = Transform.Root.Owner;
            int children = root.Transform.ChildCount; // the root's own calls on the way out may come after its children left
            switch (change)
            {
                case "child added": SceneObject.Create("Late", root.Transform).AddComponent<Logger>(); break;
                case "component added": root.AddComponent<Logger>(); break;
                case "child moved away" when children > 1: root.Transform.GetChild(1).Owner.SetParent(null, false); break;
                case "child moved first" when children > 2: root.Transform.GetChild(2).SetAsFirstSibling(); break;
                case "look worn" when Name == "Root":
                    SceneObject.InstantiatePooled(Look!, root.Transform).Transform.SetSiblingIndex(1);
                    break;
            }
        }
    }

    // A root with two components, three children and a grandchild; the root's second component and
    // the first child's make the change, so it happens in the middle of the walk, at two depths.
    static SceneObject Template()
    {
        var root = new SceneObject("Root");
        root.AddComponent<Logger>();
        root.AddComponent<Logger>().Changes = true;
        for (int i = 0; i < 3; i++)
        {
            var child = new SceneObject("Child" + i);
            child.SetParent(root, false);
            child.AddComponent<Logger>().Changes = i == 0;
            if (i == 1) { var g = new SceneObject("Grandchild"); g.SetParent(child, false); g.AddComponent<Logger>(); }
        }
        return root;
    }

    static List<string> Lives(bool pooled, string change, bool changeInSecondLife)
    {
        using var t = new TestEngine();
        Logger.Journal = new List<string>();
        var template = Template();
        Logger.Look = new SceneObject("Look");
        Logger.Look.AddComponent<Logger>();
        new SceneObject("LookPart").SetParent(Logger.Look, false);
        Logger.Look.Transform.GetChild(0).Owner.AddComponent<Logger>();
        for (int life = 0; life < 2; life++)
        {
            Logger.Change = life == 1 || !changeInSecondLife ? change : "";
            var copy = pooled
                ? SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity)
                : SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            t.Frames(1);
            Logger.Journal.Add("-- destroy");
            SceneObject.Destroy(copy);
            t.Frames(1);
            Logger.Journal.Add("-- life over");
        }
        return Logger.Journal;
    }

    [Theory]
    [InlineData("")]
    [InlineData("child added")]
    [InlineData("component added")]
    [InlineData("child moved away")]
    [InlineData("child moved first")]
    [InlineData("child added on the way out")]
    [InlineData("child moved first on the way out")]
    [InlineData("component added on the way out")]
    [InlineData("look worn")]
    public void A_pooled_copy_goes_through_its_calls_as_a_plain_copy_whatever_its_callbacks_change(string change)
    {
        foreach (bool secondLifeOnly in new[] { false, true })
        {
            var plain = Lives(pooled: false, change, secondLifeOnly);
            var pooled = Lives(pooled: true, change, secondLifeOnly);
            Assert.Equal(plain, pooled);
        }
    }
}
