/*
 * Checks how spa and gym furniture reacts when an item is served and a customer arrives. Place
 * starts an engine, registers the props and puts a live copy of the built furniture in the scene;
 * Serve then hands an item to its deposit. The animations run over time, so the tests let seconds
 * pass before they look at water, bottles, towels or moving parts.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Tests.Inventory;

public class FurnitureTests
{
    static readonly ResourceConfig Salts = new() { resourceName = "BathSalts", prefab = "PropBathSalts", icon = "icon_bathsalts", cashPrice = 20 };
    static readonly ResourceConfig Towel = new() { resourceName = "PoolTowel", prefab = "PropPoolTowel", icon = "icon_towel", cashPrice = 16 };
    static readonly ResourceConfig Dumbbell = new() { resourceName = "Dumbbell", prefab = "PropDumbbell", icon = "icon_dumbbell", cashPrice = 15 };

    /// <summary>
    /// The engine is returned still running, and the caller must dispose of it.
    /// </summary>
    static (TestEngine t, SceneObject obj) Place(Func<SceneObject> build, params ResourceConfig[] props)
    {
        var t = new TestEngine();
        // The check skips a resource that is already in the pool, so none is added twice.
        foreach (var r in props) if (!PropPool.IsRegistered(r)) PropPool.AddNewProp(r, -1);
        var obj = SceneObject.Instantiate(build(), Vector3.Zero, Quaternion.Identity);
        t.Frames(2);
        return (t, obj);
    }

    static void Serve(SceneObject furniture, ResourceConfig item)
    {
        var deposit = furniture.GetComponentInChildren<ResourceDeposit>()!;
        // There is no source object; the item goes straight into the deposit's own inventory.
        deposit.RelocateResource(item, null, deposit.Inventory);
    }

    /// <summary>
    /// Has no behaviour of its own, it only gives the zone a customer to accept.
    /// </summary>
    internal sealed class Guest : Component, IZoneCustomer { }

    static IZoneCustomer Customer() => SceneObject.Create("Customer").AddComponent<Guest>();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_jacuzzi_starts_when_both_item_and_customer_are_there_in_either_order(bool itemFirst)
    {
        var (t, jacuzzi) = Place(() => SpaBuilder.Jacuzzi("Jacuzzi", Salts), Salts);
        using var _ = t;
        var zone = jacuzzi.GetComponent<DropZone>()!;
        var anims = jacuzzi.GetComponentInChildren<JakuziPropAnims>()!;
        // With just one of the two present the water must stay off, however long the wait. Only
        // the second arrival starts it.
        if (itemFirst) { Serve(jacuzzi, Salts); t.Seconds(1f); Assert.False(anims.WaterShown); zone.ToggleCustomer(Customer()); }
        else { zone.ToggleCustomer(Customer()); t.Seconds(0.5f); Assert.False(anims.WaterShown); Serve(jacuzzi, Salts); }
        t.Seconds(1.5f);
        Assert.True(anims.WaterShown);
        // Each bottle sits on its own place on the rim.
        var pieces = anims.CurrentProp!.Children;
        // The bottles are moved there by an animation, so a small distance is allowed.
        for (int i = 0; i < pieces.Length; i++) Assert.True(Vector3.Distance(pieces[i].Position, anims.bottlePositions[i].Position) < 0.01f);

        // The reset must undo both results of the run: the water and the prop on the rim.
        zone.ResetRequirements(true);
        t.Frames(2);
        Assert.False(anims.WaterShown);
        Assert.Null(anims.CurrentProp);
    }

    [Fact]
    public void Pieces_without_a_place_stay_put_and_a_one_piece_towel_hides_itself()
    {
        using var t = new TestEngine();
        PropPool.AddNewProp(Salts, -1);
        var bottles = PropPool.GetProp(Salts)!;
        var target = SceneObject.Create("Place");
        target.Transform.Position = new Vector3(2f, 0f, 0f);
        // Only one place is given, so the third bottle has nowhere to go and must keep exactly
        // this position, while the first travels to (2, 0, 0).
        var before = bottles.Children[2].Position;
        // Serves only as a live component to run the routines on.
        var runner = SceneObject.Create("Runner").AddComponent<BoxCollider>();
        runner.StartRoutine(PiecePlacement.Run(bottles, new[] { target.Transform }, null, 0.3f));
        t.Seconds(1f);
        Assert.True(Vector3.Distance(bottles.Children[0].Position, target.Transform.Position) < 0.01f);
        Assert.Equal(before, bottles.Children[2].Position);

        var sunbed = SceneObject.Instantiate(SpaBuilder.Sunbed("Sunbed", Towel), Vector3.Zero, Quaternion.Identity);
        t.Frames(2);
        var anims = sunbed.GetComponentInChildren<SunbedPropAnims>()!;
        // This prop has no child pieces to lay out. The routine must hide the prop itself and show
        // the bed's own towel instead.
        var plain = SceneObject.Create("PlainTowel").AddComponent<Prop>();
        runner.StartRoutine(anims.TowelPlacement(0.3f, plain));
        t.Seconds(1f);
        Assert.False(plain.Owner.ActiveSelf);
        Assert.True(anims.bedTowel!.ActiveSelf);
    }

    /// <summary>
    /// The two flags are opposites: either the moving part or the served item is visible, so the
    /// object never appears twice.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_machines_moving_part_takes_the_served_items_place_unless_switched_off(bool animsOn, bool itemShown)
    {
        var (t, machine) = Place(() => GymBuilder.Machine("Bench", WorkoutZone.WorkoutType.Lift, Dumbbell), Dumbbell);
        using var _ = t;
        var zone = machine.GetComponent<WorkoutZone>()!;
        zone.TogglePropAnims(animsOn);
        Serve(machine, Dumbbell);
        t.Seconds(1f);
        var item = zone.inventoryVisualizer!.Items[0].obj;
        Assert.Equal(itemShown, item.Owner.ActiveSelf);
        Assert.Equal(animsOn, zone.propAnims!.animator!.Owner.ActiveSelf);
        zone.ResetInventory();
        Assert.False(zone.propAnims.animator.Owner.ActiveSelf);
        // Holds for both cases, so a reset hides the moving part but also switches its animation
        // back on for the next use.
        Assert.True(zone.propAnims.toggledOn);
    }
}
