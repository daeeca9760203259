using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Interface;

/// <summary>The layout pass walks only to what changed: after any kind of change, every rect must sit
/// exactly where a pass over everything puts it.</summary>
public class UiLayoutChangeTests
{
    sealed class Tree
    {
        public required UiRect Panel, Column, A, B, C, Loose, Deep, HiddenChild;
        public required SceneObject Plain, Hidden;
        public required UiLayoutGroup Group;
        public required Action<int> Frames;
    }

    // A panel holding a fitted column of three, a rectless object with a rect under it, and a hidden
    // branch; the column's rows hold a rect each.
    static Tree Build(UiFixture f)
    {
        var root = f.Canvas.Owner;
        var panel = Ui.Rect(root, "Panel", Ui.Center, new Vector2(20f, -30f), new Vector2(700f, 1200f));
        var column = Ui.Rect(panel.Owner, "Column", Ui.Top, new Vector2(0f, -20f), new Vector2(500f, 10f));
        column.Pivot = new Vector2(0.5f, 1f);
        var group = Ui.Layout(column.Owner, UiLayoutDirection.Column, 10f, 5f);
        group.FitContent = true;
        group.StretchAcross = true;
        var a = Ui.Rect(column.Owner, "A", Ui.Center, Vector2.Zero, new Vector2(50f, 100f));
        var b = Ui.Rect(column.Owner, "B", Ui.Center, Vector2.Zero, new Vector2(50f, 60f));
        var c = Ui.Rect(column.Owner, "C", Ui.Center, Vector2.Zero, new Vector2(50f, 80f));
        var deep = Ui.Rect(b.Owner, "Deep", Ui.BottomLeft, new Vector2(10f, 10f), new Vector2(20f, 20f));
        var plain = SceneObject.Create("Plain", panel.Transform);
        var loose = Ui.Rect(plain, "Loose", Ui.TopRight, new Vector2(-40f, -40f), new Vector2(60f, 60f));
        var hidden = SceneObject.Create("Hidden", panel.Transform);
        var hiddenChild = Ui.Rect(hidden, "HiddenChild", Ui.Bottom, new Vector2(0f, 50f), new Vector2(90f, 30f));
        hidden.SetActive(false);
        return new Tree { Panel = panel, Column = column, A = a, B = b, C = c, Loose = loose, Deep = deep, HiddenChild = hiddenChild, Plain = plain, Hidden = hidden, Group = group, Frames = f.T.Frames };
    }

    static readonly Dictionary<string, Action<Tree>> Changes = new()
    {
        ["a deep rect moves"] = t => t.Deep.AnchoredPosition = new Vector2(30f, 5f),
        ["a row grows"] = t => t.B.SizeDelta = new Vector2(50f, 140f),
        ["a row hides"] = t => t.A.Owner.SetActive(false),
        ["a hidden branch changes, then shows"] = t => { t.HiddenChild.SizeDelta = new Vector2(200f, 40f); t.Hidden.SetActive(true); },
        // Passes with nothing to do are skipped: what changes under a hidden branch, or after quiet
        // frames, must still be placed.
        ["a hidden branch animates for frames, then shows"] = t =>
        {
            for (int i = 0; i < 4; i++) { t.HiddenChild.AnchoredPosition = new Vector2(i * 7f, 50f); t.Frames(1); }
            t.Hidden.SetActive(true);
        },
        ["a hidden row changes, then shows"] = t => { t.A.Owner.SetActive(false); t.Frames(2); t.A.SizeDelta = new Vector2(50f, 30f); t.Frames(2); t.A.Owner.SetActive(true); },
        ["a deep rect moves after quiet frames"] = t => { t.Frames(5); t.Deep.AnchoredPosition = new Vector2(-12f, 8f); },
        ["rows swap"] = t => t.C.Transform.SetSiblingIndex(0),
        ["the panel scales"] = t => t.Panel.Scale = new Vector2(1.5f, 0.8f),
        ["a rect turns"] = t => t.Loose.Rotation = 30f,
        ["the panel's pivot moves"] = t => t.Panel.Pivot = new Vector2(0f, 0f),
        ["a rect moves into the column"] = t => t.Loose.Owner.SetParent(t.Column.Owner, false),
        ["a row is destroyed"] = t => SceneObject.Destroy(t.A.Owner),
        ["a row is added"] = t => Ui.Rect(t.Column.Owner, "D", Ui.Center, Vector2.Zero, new Vector2(40f, 70f)),
        ["the spacing changes"] = t => t.Group.Spacing = 30f,
        ["the column stops lining up"] = t => t.Group.Enabled = false,
        ["a plain object gets a rect"] = t => t.Plain.AddComponent<UiRect>().SizeDelta = new Vector2(300f, 300f),
        ["a button presses in"] = t => t.Deep.FeedbackScale = 0.9f,
        // One element animated alone is placed on its own, straight from its frame: it and what it
        // holds must land as the walk from the top would put them.
        ["the panel breathes"] = t => Breathe(t, Tweens.Scale(t.Panel.Transform, 1.1f, 0.1f).Repeat(-1, LoopMode.Yoyo)),
        ["a rect under a plain object breathes"] = t => Breathe(t, Tweens.Scale(t.Loose.Transform, 0.7f, 0.1f).Repeat(-1, LoopMode.Yoyo)),
        ["a row with a child breathes"] = t => Breathe(t, Tweens.Scale(t.B.Transform, 1.2f, 0.1f).Repeat(-1, LoopMode.Yoyo)),
        ["a rect slides"] = t => Breathe(t, UiTweens.AnchorPos(t.Loose, new Vector2(-200f, -90f), 0.2f)),
        ["a rect in a hidden branch breathes, then shows"] = t =>
        {
            Breathe(t, Tweens.Scale(t.HiddenChild.Transform, 1.3f, 0.1f).Repeat(-1, LoopMode.Yoyo));
            t.Hidden.SetActive(true);
        },
        ["the panel breathes while a row hides"] = t =>
        {
            var pulse = Tweens.Scale(t.Panel.Transform, 1.1f, 0.1f).Repeat(-1, LoopMode.Yoyo);
            t.Frames(3);
            t.A.Owner.SetActive(false);
            Breathe(t, pulse);
        },
        ["the panel breathes, then hides and shows"] = t =>
        {
            Breathe(t, Tweens.Scale(t.Panel.Transform, 1.1f, 0.1f).Repeat(-1, LoopMode.Yoyo));
            t.Panel.Owner.SetActive(false);
            t.Frames(2);
            t.Panel.Scale = new Vector2(0.9f, 0.9f);
            t.Panel.Owner.SetActive(true);
        },
    };

    public static TheoryData<string> ChangeNames() => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void After_a_change_every_rect_sits_where_a_full_pass_puts_it(string change)
    {
        using var f = new UiFixture();
        var tree = Build(f);
        f.T.Frames(2);
        Changes[change](tree);
        f.T.Frames(2); // a fitted column settles a frame after its rows change
        var walked = Snapshot(f.Canvas.Owner);

        // A new window size places everything; back at the old size everything is placed again.
        f.T.Engine.Screen.Set(600, 900);
        f.T.Frames(1);
        f.T.Engine.Screen.Set(540, 960);
        f.T.Frames(2);
        var full = Snapshot(f.Canvas.Owner);

        Assert.Equal(full.Count, walked.Count);
        foreach (var (name, placed) in full) Assert.Equal((name, placed), (name, walked[name]));
    }

    // Some frames of the animation, stopped part way so the passes after it have nothing to add.
    static void Breathe(Tree t, Tween tween)
    {
        t.Frames(7);
        tween.Kill();
    }

    static Dictionary<string, (Matrix3x2 world, Vector2 size)> Snapshot(SceneObject root)
    {
        var all = new Dictionary<string, (Matrix3x2, Vector2)>();
        foreach (var r in root.GetComponentsInChildren<UiRect>())
            if (r.Owner != root) all[r.Owner.Name] = (r.World, r.ComputedSize);
        return all;
    }
}
