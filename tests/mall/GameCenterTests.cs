/*
 * Checks the game center from the single cabinet up to a paying customer. ArcadeFixture builds a
 * mall with a center whose customers do not arrive by themselves within a test, so each test adds
 * its own and steps the frames. Cabinet tests need just an engine and GameCenterBuilder. The spot
 * fitter and the payment event are static, so tests that set them undo it in a finally block.
 */
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Tests.Mall;

/// <summary>A floor with a game center whose cabinets are all built.</summary>
sealed class ArcadeFixture : IDisposable
{
    public readonly MallFixture F = new();
    public readonly GameCenter Center;

    /// <summary>
    /// The number of cabinets must not exceed the entries in ArcadeCabinets.GameNames, which is
    /// indexed below. Intervals of 1000 keep normal and VIP customers from turning up during a
    /// test.
    /// </summary>
    public ArcadeFixture(int cabinets = 2, float consume = 2f, float interval = 1000f)
    {
        var rows = new List<ArcadeCabinet>();
        for (int i = 0; i < cabinets; i++) rows.Add(new ArcadeCabinet("Cab" + i, ArcadeCabinets.GameNames[i], "游戏" + i, 0));
        var spots = new Vector3[cabinets];
        // Cabinets stand in a row three units apart: x is -3, 0 and 3 for the first three.
        for (int i = 0; i < cabinets; i++) spots[i] = new Vector3(-3f + 3f * i, 0f, 3f);
        var layout = new GameCenterLayout("GameCenter", "游戏厅", new Vector2(12f, 12f), Colour.White, spots, 20, 0);
        var template = GameCenterBuilder.Build(layout, rows, MallFixture.Config("GameCenter", consume: consume), F.Entrance);
        var obj = SceneObject.Instantiate(template, new Vector3(0f, 0f, 3f), Quaternion.Identity, F.Mall.Owner.Transform);
        Center = obj.GetComponent<GameCenter>()!;
        // No frame has run on the center yet, so the long intervals are in place before it could
        // send anyone in.
        Center._customerSpawnInterval = interval;
        Center._minVipInterval = Center._maxVipInterval = 1000f;
    }

    public void Dispose() => F.Dispose();
}

public class GameCenterTests
{
    [Fact]
    public void Every_cabinet_hands_its_spot_to_the_fitter_as_it_is_built()
    {
        using var t = new TestEngine();
        var cabinet = new ArcadeCabinet("ArcadeFlappy", "Flappy", "飞翔小鸟", 100);
        var fitted = new List<(SceneObject spot, string game, string title)>();
        try
        {
            // Without a fitter the cabinet must still carry its spot, merely with nothing fitted
            // to it.
            ArcadeCabinets.SpotFitter = null;
            var inert = GameCenterBuilder.Cabinet(cabinet, "#FFFFFF");
            Assert.NotNull(inert.Transform.Find(ArcadeCabinets.SpotName));

            ArcadeCabinets.SpotFitter = (spot, game, title) => fitted.Add((spot, game, title));
            var built = GameCenterBuilder.Cabinet(cabinet, "#FFFFFF");
            var (fittedSpot, gameName, prettyName) = Assert.Single(fitted);
            Assert.Equal(ArcadeCabinets.SpotName, fittedSpot.Name);
            // The spot is handed over already attached, as a direct child of the very cabinet that
            // Build returns, so a fitter can reach the machine through the parent.
            Assert.Same(built, fittedSpot.Transform.Parent!.Owner);
            Assert.Equal(("Flappy", "飞翔小鸟"), (gameName, prettyName));

            // A fitter that fails leaves its spot inert; the cabinet is still built.
            ArcadeCabinets.SpotFitter = (_, _, _) => throw new InvalidOperationException("boom");
            Assert.NotNull(GameCenterBuilder.Cabinet(cabinet, "#FFFFFF").GetComponent<ArcadeMachine>());
            Assert.Contains(t.LogLines, l => l.Contains("[ARCADE] Fitting the spot of Flappy failed"));
        }
        finally { ArcadeCabinets.SpotFitter = null; }
    }

    [Fact]
    public void The_spot_is_a_step_deep_box_in_front_of_the_screen_clear_of_the_players_slot()
    {
        using var t = new TestEngine();
        var obj = GameCenterBuilder.Cabinet(new ArcadeCabinet("ArcadeMoto", "MotoRace", "摩托飞车", 100), "#FFFFFF");
        var spot = obj.Transform.Find(ArcadeCabinets.SpotName)!.Owner;
        var box = spot.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.Equal(new Vector3(1.4f, 2f, 1.4f), box.Size);
        var slot = obj.GetComponent<ArcadeMachine>()!.NpcSlot!.LocalPosition;
        var at = spot.Transform.LocalPosition;
        // Half the box plus a figure's radius between the spot and the customer's slot.
        Assert.True(MathF.Abs(slot.X - at.X) > 0.7f + NpcTemplates.Radius || MathF.Abs(slot.Z - at.Z) > 0.7f + NpcTemplates.Radius);
        Assert.True(at.Z < -0.6f, "the spot stands in front of the screen");
    }

    [Theory]
    [InlineData(20, 5, true, 3, 75, EarningType.Customer | EarningType.Automated | EarningType.VIP)]
    [InlineData(20, 5, false, 3, 25, EarningType.Customer | EarningType.Automated)]
    public void A_finished_game_pays_price_plus_bonus_times_the_VIP_multiplier(int price, int bonus, bool vip, int multiplier, int amount, EarningType flags)
    {
        // For a VIP (20 + 5) × 3 = 75. Without one the multiplier of 3 is passed but ignored,
        // leaving 25.
        Assert.Equal(amount, GameCenter.GamePayment(price, bonus, vip, multiplier));
        Assert.Equal(flags, GameCenter.GameFlags(vip));
        // Pins the numeric value of the combined flags, so renumbering EarningType fails here even
        // if the names still match.
        Assert.Equal(131, (int)GameCenter.GameFlags(true));
    }

    [Fact]
    public void Raised_cabinets_only_register_their_machine_and_the_floor_starts_empty()
    {
        using var a = new ArcadeFixture(cabinets: 3);
        a.F.Frames(3);
        Assert.Equal(3, a.Center.Arcades.Count);
        Assert.Contains(a.F.T.LogLines, l => l.StartsWith("[ARCADE] Found arcade: Cab0"));
        // No drop zones, no supplies: none of the shop behaviour; nobody is placed on entering.
        Assert.Empty(a.Center.DropPoints);
        Assert.Empty(a.Center.SupplyPoints);
        // The count is 0 although three machines are free, so no customers are placed when the
        // floor is entered.
        Assert.Equal(0, a.Center.MaxCustomerCount());
    }

    [Fact]
    public void Customers_take_free_machines_only_and_play_the_full_time_during_a_rush()
    {
        using var a = new ArcadeFixture(cabinets: 2, consume: 2f);
        var paid = new List<(int amount, EarningType flags)>();
        // The event is shared by all shops, so the handler filters by kind to leave out payments
        // made elsewhere in the mall.
        Action<CustomerKind, AIControllerBase, int, EarningType> onPaid = (kind, _, amount, flags) => { if (kind == CustomerKind.GameCenter) paid.Add((amount, flags)); };
        CustomerPayments.Paid += onPaid;
        try
        {
            a.F.Frames(3);
            // The rush is switched on before anyone sits down, so a rush that shortened play would
            // show up in the time measured below.
            CustomerBoosts.CustomerRushActive = true;
            var first = (ArcadeCustomerController)a.Center.AddCustomer(false)!;
            var second = (ArcadeCustomerController)a.Center.AddCustomer(false)!;
            Assert.NotSame(first.TargetMachine, second.TargetMachine);
            Assert.True(first.TargetMachine!.Reserved && second.TargetMachine!.Reserved);
            // Every machine taken: nobody more comes.
            Assert.Null(a.Center.AddCustomer(true));

            float playing = 0f;
            // Runs until the first payment, or for at most 20 seconds of 60 frames each, so a
            // customer who never pays fails the test instead of hanging it.
            for (int i = 0; i < 60 * 20 && paid.Count == 0; i++)
            {
                a.F.Frames(1);
                // Adds up simulated time frame by frame: the full two seconds are about 120
                // frames. The range below leaves a few frames for changes of state.
                if (first.State == ArcadeCustomerController.CustomerState.Playing) playing += 1f / 60f;
            }
            Assert.NotEmpty(paid);
            Assert.InRange(playing, 1.9f, 2.2f);
            // The layout's price of 20 with a bonus of 0, and no VIP flag because the customer was
            // added with false.
            Assert.Equal((20, EarningType.Customer | EarningType.Automated), paid[0]);
            // Paid and gone: the machine is free again.
            Assert.Contains(a.Center.Arcades, m => !m.Reserved);
        }
        finally { CustomerPayments.Paid -= onPaid; }
    }
}
