/*
 * Checks the life of pooled props: made on demand or readied ahead, handed out, released or
 * dropped, and used again. PropPool is reached through static members, so creating an ItemsFixture
 * comes first in each test: that initializes the pool and, unless told otherwise, registers the
 * kinds. Reuse is told from creation by comparing references, by the created and in-use counts and
 * by the number of children under PoolParent.
 */
using System.Numerics;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Tests.Inventory;

public class PropPoolTests
{
    [Fact]
    public void Props_are_made_only_when_every_existing_one_is_in_use()
    {
        using var f = new ItemsFixture();
        Assert.Equal(0, PropPool.CountCreated(f.Burger));
        var a = PropPool.GetProp(f.Burger)!;
        var b = PropPool.GetProp(f.Burger)!;
        Assert.NotSame(a, b);
        Assert.True(a.InUse && a.Owner.ActiveSelf && a.Transform.Parent == null);
        Assert.Same(f.Burger, a.Config);

        a.Release();
        b.Release();
        Assert.False(a.InUse || a.Owner.ActiveSelf);
        Assert.Same(PropPool.PoolParent, a.Transform.Parent!.Owner);
        // Both requests are met by the two props just released, so the created count stays at 2.
        PropPool.GetProp(f.Burger);
        PropPool.GetProp(f.Burger);
        Assert.Equal(2, PropPool.CountCreated(f.Burger));
        Assert.Equal(2, PropPool.CountInUse(f.Burger));
    }

    [Fact]
    public void Registering_twice_prewarms_nothing_and_unregistered_kinds_get_no_prop()
    {
        using var f = new ItemsFixture(registerAll: false);
        PropPool.AddNewProp(f.Cola, 3);
        // The kind is known already, so the 50 is ignored and the 3 from the first call stand.
        PropPool.AddNewProp(f.Cola, 50);
        Assert.Equal(3, PropPool.CountCreated(f.Cola));
        Assert.Equal(0, PropPool.CountInUse(f.Cola));
        Assert.Null(PropPool.GetProp(f.Burger));
    }

    [Fact]
    public void Readied_props_are_made_one_a_frame_and_handed_out_before_any_new_one_counting_only_once_out()
    {
        using var f = new ItemsFixture();
        var first = PropPool.GetProp(f.Burger)!;
        PropPool.ReadyProps(f.Burger, 3);
        f.T.Frames(1);
        // The first of the two spares exists after one frame, so 1 child is counted here; the next
        // five frames may add just one more.
        int objects = PropPool.PoolParent!.Transform.ChildCount;
        f.T.Frames(5);
        Assert.Equal(objects + 1, PropPool.PoolParent.Transform.ChildCount); // 3 in all: the one out and two spares
        Assert.Equal(1, PropPool.CountCreated(f.Burger)); // spares are not counted until they serve

        // A released prop goes out again before a spare; spares go out before anything is made.
        first.Release();
        Assert.Same(first, PropPool.GetProp(f.Burger));
        var a = PropPool.GetProp(f.Burger)!;
        var b = PropPool.GetProp(f.Burger)!;
        Assert.Equal(0, PropPool.PoolParent.Transform.ChildCount);
        Assert.True(a.InUse && a.Owner.ActiveSelf && a.Transform.Parent == null && a.Config == f.Burger);
        Assert.Equal(3, PropPool.CountCreated(f.Burger));
        Assert.NotSame(b, PropPool.GetProp(f.Burger)); // then they are made as before
        Assert.Equal(4, PropPool.CountCreated(f.Burger));
    }

    [Fact]
    public void A_dropped_prop_falls_fades_and_is_back_in_the_pool_with_its_pieces_restored()
    {
        using var f = new ItemsFixture();
        var template = new SceneObject("Combo");
        var prop = template.AddComponent<Prop>();
        var piece = new SceneObject("Fries");
        piece.SetParent(template, false);
        piece.Transform.LocalPosition = new Vector3(0.1f, 0.2f, 0f);
        piece.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        prop._childObjects = new[] { piece.Transform };
        f.Burger.prefab = "Combo";
        f.T.Engine.Resources.RegisterTemplate("Combo", () => template);
        // The fixture registered Burger with its earlier prefab, and adding a known kind again is
        // ignored, so the pool starts afresh before Burger is added with the new one.
        PropPool.Initialize();
        PropPool.AddNewProp(f.Burger, -1);

        var p = PropPool.GetProp(f.Burger)!;
        p.Transform.Position = new Vector3(0, 2, 0);
        f.T.Frames(1);
        p.Drop();
        f.T.Seconds(3.2f);
        // A drop lasts between 3.2 and 3.5 seconds: the prop still counts as in use at the first
        // mark and is back in the pool at the second.
        Assert.True(p.InUse);
        Assert.True(p.Owner.ActiveSelf);
        f.T.Seconds(0.3f);
        Assert.False(p.InUse);
        Assert.False(p.Owner.ActiveSelf);
        var restored = p.Children[0];
        // The piece was given a position and scale other than the defaults, so a plain reset to
        // zero and one would not pass.
        Assert.Equal(new Vector3(0.1f, 0.2f, 0f), restored.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), restored.LocalScale);
        Assert.Equal(Quaternion.Identity, restored.LocalRotation);
    }

    [Fact]
    public void Releasing_a_shown_prop_takes_exactly_that_prop_off_its_stack()
    {
        using var f = new ItemsFixture();
        var place = f.Live<InventoryVisualizer>("Place");
        var first = PropPool.GetProp(f.Burger)!;
        var second = PropPool.GetProp(f.Burger)!;
        place.AddItem(first, null, false, false);
        place.AddItem(second, null, false, false);

        // The place is not told to remove anything: the release itself has to take the prop off,
        // and the second prop moves down to index 0 with its owner unchanged.
        first.Release();
        Assert.Equal(1, place.Count);
        Assert.Same(second, place.Items[0].obj);
        Assert.Same(place, second.OwnerInventory);
    }
}
