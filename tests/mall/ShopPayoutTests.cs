/*
 * Follows banknotes from the pool to a target and back. Start prepares an engine, the pool and the
 * target, Note takes a note out, and Setup sends it off; the tests then step time and check where
 * the note is, how large it is and whether the pool has it back.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Tests.Mall;

public class ShopPayoutTests
{
    static readonly ResourceConfig Money = new() { resourceName = "Money", prefab = "Banknote" };

    /// <summary>
    /// The pool must be filled before Note asks it for a prop. The caller owns the engine and
    /// disposes it.
    /// </summary>
    static (TestEngine t, SceneObject target) Start()
    {
        var t = new TestEngine();
        PropPool.Initialize();
        PropPool.AddNewProp(Money, 2);
        var target = t.Scene.Create("CashLabel");
        target.Transform.Position = new Vector3(0f, 6f, 0f);
        return (t, target);
    }

    static ShopPayout Note() => PropPool.GetProp(Money)!.GetComponent<ShopPayout>()!;

    [Fact]
    public void Without_a_burst_a_note_flies_straight_to_its_target_and_goes_home()
    {
        var (t, target) = Start();
        using var _ = t;
        var note = Note();
        note.Setup(5, new Vector3(2f, 0f, 0f), target.Transform, true, 0f, 1f);
        t.Frames(1);
        Assert.True(note.Transform.Position.Y > 0f); // already on its way, no burst first
        t.Seconds(0.31f);
        Assert.Equal(target.Transform.Position, note.Transform.Position);
        t.Frames(2);
        Assert.False(note.Flying);
        Assert.False(note.GetComponent<Prop>()!.InUse);
        Assert.Equal(0, PropPool.CountInUse(Money));
    }

    [Fact]
    public void A_reused_note_bursts_by_the_present_radius_and_pops_back_to_its_size()
    {
        var (t, target) = Start();
        using var _ = t;
        var note = Note();
        note.Setup(1, Vector3.Zero, target.Transform, false, 1f, 1f);
        t.Seconds(1f);
        Assert.False(note.GetComponent<Prop>()!.InUse);

        var again = Note();
        // Without this the checks below could pass on a fresh note that carries nothing over from
        // an earlier flight.
        Assert.Same(note, again);
        // The last argument scales the burst: the first flight had 1, this one 0.5, so the burst
        // point must lie at half the radius and not at the distance used before.
        again.Setup(1, Vector3.Zero, target.Transform, false, 1f, 0.5f);
        Assert.Equal(again._explodeRadius * 0.5f, again.ExplosionPoint.Length(), 3);
        Assert.True(again.ExplosionPoint.Y >= 0f);
        t.Seconds(again._explodeDuration * 0.9f);
        Assert.NotEqual(Vector3.One, again.Transform.LocalScale); // the pop near the end of the burst
        // The size has to return to exactly one, or the pool would hand out a misshapen note next
        // time.
        t.Seconds(1f);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
    }
}
