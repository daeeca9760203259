using System.Numerics;
using HappyMall.Platform;
using static HappyMall.Tests.Platform.Physics.PhysicsFixture;

namespace HappyMall.Tests.Platform.Physics;

public class TriggerTests
{
    // Standing pairs nobody takes stays of are skipped until a component taking stays comes; the
    // others (enter and exit alone, or no contacts at all) change nothing.
    [Theory]
    [InlineData("zone")]
    [InlineData("visitor's body")]
    public void Stays_start_as_soon_as_a_component_taking_them_arrives_on_either_side(string where)
    {
        using var te = new TestEngine();
        var zone = Box(te, "Zone", Vector3.Zero, new Vector3(4, 2, 4), trigger: true);
        var cart = te.Scene.Create("Cart");
        cart.AddComponent<Rigidbody>().IsKinematic = true;
        var visitor = te.Scene.Create("Visitor");
        visitor.SetParent(cart, false);
        visitor.AddComponent<SphereCollider>().Radius = 0.3f;
        var doors = zone.AddComponent<DoorLog>();
        Steps(te, 3);
        cart.AddComponent<DoorLog>();
        zone.AddComponent<Marker>();
        Steps(te, 3);
        var log = (where == "zone" ? zone : cart).AddComponent<EventLog>();
        Steps(te, 2);
        Assert.Equal(new[] { "stay:" + (where == "zone" ? "Visitor" : "Zone"), "stay:" + (where == "zone" ? "Visitor" : "Zone") }, log.Lines);
        Component.Destroy(log);
        Steps(te, 2);
        Assert.Equal(3, log.Lines.Count); // it still hears the step of the frame it goes in
        cart.Transform.Position = new Vector3(9, 0, 0);
        Steps(te, 1);
        Assert.Equal(new[] { "enter:Visitor", "exit:Visitor" }, doors.Lines);
    }

    // A body that comes under a standing visitor brings its object's handlers: the visitor's stays
    // go to them from the next step, and stop once the body goes again.
    [Fact]
    public void Stays_reach_a_body_that_comes_under_a_standing_visitor()
    {
        using var te = new TestEngine();
        Box(te, "Zone", Vector3.Zero, new Vector3(4, 2, 4), trigger: true);
        var cart = te.Scene.Create("Cart");
        var log = cart.AddComponent<EventLog>();
        var visitor = te.Scene.Create("Visitor");
        visitor.SetParent(cart, false);
        visitor.AddComponent<SphereCollider>().Radius = 0.3f;
        Steps(te, 3);
        visitor.Transform.Position = new Vector3(0.1f, 0, 0); // a mover now: it pairs with the zone
        Steps(te, 3);
        Assert.Empty(log.Lines);
        var body = cart.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        Steps(te, 2);
        Assert.Equal(new[] { "stay:Zone", "stay:Zone" }, log.Lines);
        Component.Destroy(body);
        Steps(te, 2);
        Assert.Equal(new[] { "stay:Zone", "stay:Zone", "stay:Zone" }, log.Lines);
    }

    internal sealed class DoorLog : Component, ITriggerHandler
    {
        public readonly List<string> Lines = new();
        public void OnTriggerEnter(Collider other) => Lines.Add("enter:" + other.Name);
        public void OnTriggerExit(Collider other) => Lines.Add("exit:" + other.Name);
    }

    internal sealed class Marker : Component { }

    [Fact]
    public void A_mover_crossing_a_trigger_enters_stays_and_exits_in_order_on_both_sides()
    {
        using var te = new TestEngine();
        var zone = Box(te, "Zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<EventLog>();
        var ball = Ball(te, "Ball", new Vector3(-3, 0, 0), kinematic: true);
        var ballLog = ball.AddComponent<EventLog>();
        Steps(te, 2);
        Assert.Empty(zoneLog.Lines);

        ball.Transform.Position = new Vector3(0, 0, 0);
        Steps(te, 1);
        Assert.Equal(new[] { "enter:Ball" }, zoneLog.Lines);
        Assert.Equal(new[] { "enter:Zone" }, ballLog.Lines);
        Steps(te, 2);
        Assert.Equal(new[] { "enter:Ball", "stay:Ball", "stay:Ball" }, zoneLog.Lines);

        ball.Transform.Position = new Vector3(5, 0, 0);
        Steps(te, 2);
        Assert.Equal(new[] { "enter:Ball", "exit:Ball" }, zoneLog.Changes());
        Assert.Equal(new[] { "enter:Zone", "exit:Zone" }, ballLog.Changes());
    }

    [Fact]
    public void A_collider_moved_only_through_its_parents_still_enters_and_exits()
    {
        using var te = new TestEngine();
        var zone = Box(te, "Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var log = zone.AddComponent<EventLog>();
        var carrier = te.Scene.Create("Carrier");
        carrier.Transform.Position = new Vector3(-6, 0, 0);
        var arm = new SceneObject("Arm");
        arm.SetParent(carrier, false);
        var ball = Ball(te, "Ball", Vector3.Zero, radius: 0.3f, kinematic: true);
        ball.SetParent(arm, false);
        Steps(te, 1);

        // Two moves of the top between steps: the second finds the chain below already marked.
        carrier.Transform.Position = new Vector3(-3, 0, 0);
        carrier.Transform.Position = new Vector3(0, 0, 0);
        Steps(te, 1);
        arm.Transform.LocalPosition = new Vector3(0, 0, 0.1f);
        carrier.Transform.Position = new Vector3(6, 0, 0);
        Steps(te, 1);
        Assert.Equal(new[] { "enter:Ball", "exit:Ball" }, log.Changes());
    }

    [Fact]
    public void A_handler_added_or_removed_during_an_overlap_hears_from_then_on()
    {
        using var te = new TestEngine();
        var zone = Box(te, "Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var ball = Ball(te, "Ball", Vector3.Zero, kinematic: true);
        var first = zone.AddComponent<EventLog>();
        Steps(te, 2);
        var late = zone.AddComponent<EventLog>();
        Component.Destroy(first);
        Steps(te, 2);
        ball.Transform.Position = new Vector3(5, 0, 0);
        Steps(te, 1);
        // A removed component goes at the end of the frame: it still hears that frame's step.
        Assert.Equal(new[] { "enter:Ball", "stay:Ball", "stay:Ball" }, first.Lines);
        Assert.Equal(new[] { "stay:Ball", "stay:Ball", "exit:Ball" }, late.Lines);
    }

    [Fact]
    public void Moving_from_one_zone_to_the_next_exits_the_old_before_entering_the_new()
    {
        using var te = new TestEngine();
        Box(te, "A", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true);
        Box(te, "B", new Vector3(3, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var ball = Ball(te, "Ball", new Vector3(0, 0, 0), radius: 0.2f, kinematic: true);
        var log = ball.AddComponent<EventLog>();
        Steps(te, 1);
        ball.Transform.Position = new Vector3(3, 0, 0);
        Steps(te, 1);
        Assert.Equal(new[] { "enter:A", "exit:A", "enter:B" }, log.Changes());
    }

    [Fact]
    public void Switching_a_trigger_on_reports_what_is_already_inside_and_switching_it_off_reports_the_exit()
    {
        using var te = new TestEngine();
        var ball = Ball(te, "Ball", Vector3.Zero, kinematic: true);
        var ballLog = ball.AddComponent<EventLog>();
        var zone = Box(te, "Zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
        var zoneLog = zone.AddComponent<EventLog>();
        zone.SetActive(false);
        Steps(te, 2);
        Assert.Empty(ballLog.Lines);

        zone.SetActive(true);
        Steps(te, 1);
        Assert.Equal(new[] { "enter:Zone" }, ballLog.Lines);
        Assert.Equal(new[] { "enter:Ball" }, zoneLog.Lines);

        // The collider alone switched off: its object's other components still hear the exit.
        zone.GetComponent<BoxCollider>()!.Enabled = false;
        Steps(te, 1);
        Assert.Equal(new[] { "enter:Zone", "exit:Zone" }, ballLog.Changes());
        Assert.Equal(new[] { "enter:Ball", "exit:Ball" }, zoneLog.Changes());

        zone.GetComponent<BoxCollider>()!.Enabled = true;
        Steps(te, 1);
        Assert.Equal(new[] { "enter:Zone", "exit:Zone", "enter:Zone" }, ballLog.Changes());

        // Off and on again between two steps still reads as leaving and coming back.
        zone.SetActive(false);
        zone.SetActive(true);
        Steps(te, 2);
        Assert.Equal(new[] { "enter:Zone", "exit:Zone", "enter:Zone", "exit:Zone", "enter:Zone" }, ballLog.Changes());
    }

    [Fact]
    public void A_copy_of_a_live_object_has_a_collider_and_body_of_its_own()
    {
        using var te = new TestEngine();
        var zone = Box(te, "Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var log = zone.AddComponent<EventLog>();
        var ball = Ball(te, "Ball", new Vector3(-5, 0, 0), kinematic: true);
        Steps(te, 1);
        var copy = SceneObject.Instantiate(ball, Vector3.Zero, Quaternion.Identity);
        copy.Name = "Copy";
        Assert.Equal(Vector3.Zero, copy.GetComponent<Collider>()!.Bounds.Center); // not the original's
        Steps(te, 1);
        SceneObject.Destroy(copy);
        Steps(te, 1);
        Assert.True(ball.GetComponent<Collider>()!.IsActiveAndEnabled);
        ball.Transform.Position = Vector3.Zero; // the original still counts after its copy is gone
        Steps(te, 1);
        Assert.Equal(new[] { "enter:Copy", "exit:Copy", "enter:Ball" }, log.Changes());
        Assert.Equal(2, te.Engine.Service<PhysicsWorld>().ColliderCount);
    }

    [Fact]
    public void Static_colliders_placed_overlapping_report_nothing_to_each_other()
    {
        using var te = new TestEngine();
        var zone = Box(te, "Zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
        var log = zone.AddComponent<EventLog>();
        Box(te, "Wall", Vector3.Zero, new Vector3(1, 1, 1));
        Ground(te, -1f);
        Steps(te, 5);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_handler_destroying_the_entering_object_gets_one_exit_and_no_errors()
    {
        using var te = new TestEngine();
        var zone = Box(te, "Goal", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var log = zone.AddComponent<EventLog>();
        log.OnEnter = other => SceneObject.Destroy(other.Owner);
        var a = Ball(te, "PuckA", new Vector3(5, 0, 0), kinematic: true);
        var b = Ball(te, "PuckB", new Vector3(-5, 0, 0), kinematic: true);
        Steps(te, 1);
        a.Transform.Position = Vector3.Zero;
        b.Transform.Position = new Vector3(0.2f, 0, 0);
        Steps(te, 3);
        Assert.False(a.IsAlive);
        Assert.False(b.IsAlive);
        Assert.Equal(0, te.Engine.ExceptionCount);
        Assert.Equal(new[] { "enter:PuckA", "enter:PuckB", "exit:PuckA", "exit:PuckB" }, log.Lines);
    }

    [Fact]
    public void A_handler_switching_its_trigger_off_hears_no_stay_and_the_visitor_gets_its_exit()
    {
        using var te = new TestEngine();
        var gap = Box(te, "Gap", Vector3.Zero, new Vector3(1, 4, 1), trigger: true);
        var gapLog = gap.AddComponent<EventLog>();
        gapLog.OnEnter = _ => gap.GetComponent<BoxCollider>()!.Enabled = false;
        var bird = Ball(te, "Bird", new Vector3(-3, 0, 0), kinematic: true);
        var birdLog = bird.AddComponent<EventLog>();
        Steps(te, 1);
        bird.Transform.Position = Vector3.Zero;
        Steps(te, 4);
        Assert.Equal(new[] { "enter:Bird", "exit:Bird" }, gapLog.Lines);
        Assert.Equal(new[] { "enter:Gap", "exit:Gap" }, birdLog.Lines);
    }

    [Fact]
    public void Ignoring_a_pair_ends_it_and_restoring_it_lets_the_collider_inside_enter_again()
    {
        using var te = new TestEngine();
        var zone = Box(te, "Area", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
        var log = zone.AddComponent<EventLog>();
        var player = Ball(te, "Player", Vector3.Zero, kinematic: true);
        Steps(te, 1);
        HappyMall.Platform.Physics.IgnoreCollision(zone.GetComponent<Collider>()!, player.GetComponent<Collider>()!);
        Steps(te, 2);
        Assert.True(HappyMall.Platform.Physics.GetIgnoreCollision(player.GetComponent<Collider>()!, zone.GetComponent<Collider>()!));
        HappyMall.Platform.Physics.IgnoreCollision(zone.GetComponent<Collider>()!, player.GetComponent<Collider>()!, false);
        Steps(te, 1);
        Assert.Equal(new[] { "enter:Player", "exit:Player", "enter:Player" }, log.Changes());
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_neither_trigger_nor_collide()
    {
        using var te = new TestEngine();
        int ghosts = Layers.IndexOf("Ghost"), zones = Layers.IndexOf("GhostZone");
        HappyMall.Platform.Physics.IgnoreLayerCollision(ghosts, zones); // for this engine's physics only
        var zone = Box(te, "Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, layer: "GhostZone");
        var log = zone.AddComponent<EventLog>();
        var ghost = Ball(te, "Ghost", Vector3.Zero, kinematic: true);
        ghost.Layer = ghosts;
        Ball(te, "Visitor", new Vector3(0.5f, 0, 0), kinematic: true);
        Box(te, "Floor", new Vector3(0, -2, 0), new Vector3(4, 1, 4), layer: "GhostZone");
        var faller = Ball(te, "Falling", new Vector3(0, -1, 0));
        faller.Layer = ghosts;
        Steps(te, 30);
        Assert.Equal(new[] { "enter:Visitor" }, log.Changes());
        Assert.True(faller.Transform.Position.Y < -2f, "fell through the ignored floor");
    }

    [Fact]
    public void A_collider_moved_by_code_without_a_body_still_sets_off_triggers()
    {
        using var te = new TestEngine();
        var zone = Box(te, "Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var log = zone.AddComponent<EventLog>();
        var npc = te.Scene.Create("Customer");
        npc.Transform.Position = new Vector3(4, 0, 0);
        npc.AddComponent<CapsuleCollider>();
        Steps(te, 2);
        npc.Transform.Position = new Vector3(1, 0, 0);
        Steps(te, 1);
        Assert.Equal(new[] { "enter:Customer" }, log.Lines);
    }

    [Fact]
    public void A_trigger_grown_over_a_character_standing_still_reports_the_enter()
    {
        using var te = new TestEngine();
        var zone = Box(te, "Zone", Vector3.Zero, new Vector3(1, 2, 1), trigger: true);
        var log = zone.AddComponent<EventLog>();
        var npc = te.Scene.Create("Customer");
        npc.Transform.Position = new Vector3(3, 0, 0);
        npc.AddComponent<CharacterController>().Radius = 0.3f;
        Steps(te, 3);
        Assert.Empty(log.Lines);
        zone.GetComponent<BoxCollider>()!.Size = new Vector3(8, 2, 8);
        Steps(te, 1);
        Assert.Equal(new[] { "enter:Customer" }, log.Lines);
    }

    [Fact]
    public void A_solid_made_a_trigger_is_entered_in_the_order_it_was_placed_and_leaves_without_moving_when_made_solid_again()
    {
        using var te = new TestEngine();
        // Both in one cell of the index, the first placed first.
        var first = Box(te, "First", new Vector3(1, 1, 1), new Vector3(1.5f, 1.5f, 1.5f));
        Box(te, "Second", new Vector3(2, 1, 2), new Vector3(1.5f, 1.5f, 1.5f), trigger: true);
        var npc = te.Scene.Create("Customer");
        npc.Transform.Position = new Vector3(8, 1, 8);
        npc.AddComponent<CharacterController>().Radius = 0.3f;
        var log = npc.AddComponent<EventLog>();
        Steps(te, 2);
        first.GetComponent<BoxCollider>()!.IsTrigger = true;
        Steps(te, 1);
        npc.Transform.Position = new Vector3(1.6f, 1, 1.6f);
        Steps(te, 1);
        Assert.Equal(new[] { "enter:First", "enter:Second" }, log.Lines);
        first.GetComponent<BoxCollider>()!.IsTrigger = false;
        Steps(te, 1);
        Assert.Equal(new[] { "enter:First", "enter:Second", "exit:First" }, log.Changes());
    }
    // Pairs whose sides stand still are not looked at again unless something they depend on
    // changed: each of these ends a standing pair without anything moving.
    [Theory]
    [InlineData("layer")]
    [InlineData("shared body")]
    [InlineData("destroyed between steps of one frame")]
    public void A_standing_visitor_leaves_when_its_pair_stops_being_allowed_without_moving(string change)
    {
        using var te = new TestEngine();
        int ghosts = Layers.IndexOf("StandGhost"), zones = Layers.IndexOf("StandZone");
        HappyMall.Platform.Physics.IgnoreLayerCollision(ghosts, zones);
        var hall = te.Scene.Create("Hall");
        var zone = Box(te, "Zone", Vector3.Zero, new Vector3(4, 2, 4), trigger: true, layer: "StandZone");
        zone.SetParent(hall, true);
        var log = zone.AddComponent<EventLog>();
        var visitor = te.Scene.Create("Visitor");
        visitor.Transform.Position = new Vector3(6, 0, 0);
        visitor.AddComponent<CapsuleCollider>();
        visitor.SetParent(hall, true);
        Steps(te, 2);
        visitor.Transform.Position = Vector3.Zero;
        var bell = Ball(te, "Bell", new Vector3(-6, 0, 0), radius: 0.2f, kinematic: true);
        Steps(te, 3);
        Assert.Equal(new[] { "enter:Visitor" }, log.Changes());

        switch (change)
        {
            case "layer": visitor.Layer = ghosts; Steps(te, 1); break;
            case "shared body": hall.AddComponent<Rigidbody>().IsKinematic = true; Steps(te, 1); break;
            default:
                // The bell's enter marks the visitor for the end of the frame; the frame's second
                // step already treats it as gone.
                log.OnEnter = other => { if (other.Owner == bell) SceneObject.Destroy(visitor); };
                bell.Transform.Position = new Vector3(1, 0, 1);
                te.Engine.Tick(0.04f);
                break;
        }
        Assert.Equal("exit:Visitor", log.Changes()[^1]);
    }
    [Fact]
    public void Objects_marked_for_destruction_mid_frame_leave_at_the_next_step_in_the_order_they_entered()
    {
        using var te = new TestEngine();
        var zone = Box(te, "Zone", Vector3.Zero, new Vector3(6, 2, 6), trigger: true);
        var log = zone.AddComponent<EventLog>();
        // A rides on a cart (only the cart is destroyed), C carries a switched-off collider of its own.
        var cart = te.Scene.Create("Cart");
        var visitors = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var v = te.Scene.Create(((char)('A' + i)).ToString());
            v.Transform.Position = new Vector3(10 + i, 0, 0);
            v.AddComponent<CapsuleCollider>();
            visitors[i] = v;
        }
        visitors[0].SetParent(cart, true);
        visitors[2].AddComponent<SphereCollider>().Enabled = false;
        var bell = Ball(te, "Bell", new Vector3(-10, 0, 0), radius: 0.2f, kinematic: true);
        Steps(te, 1);
        for (int i = 0; i < 3; i++) { visitors[i].Transform.Position = new Vector3(i - 1, 0, 0); Steps(te, 1); }
        Steps(te, 1);

        // The bell's enter marks C, then the cart; the frame's second step treats both as gone and
        // tells their exits in the order their pairs began; B and the bell stay.
        log.OnEnter = other =>
        {
            if (other.Owner != bell) return;
            SceneObject.Destroy(visitors[2]);
            SceneObject.Destroy(cart);
        };
        bell.Transform.Position = new Vector3(0, 0, 2);
        log.Lines.Clear();
        te.Engine.Tick(0.04f);
        Assert.Equal(new[] { "enter:Bell", "stay:A", "stay:B", "stay:C", "exit:A", "exit:C", "stay:B", "stay:Bell" }, log.Lines);
        Steps(te, 1);
        Assert.Equal(new[] { "stay:B", "stay:Bell" }, log.Lines.GetRange(8, log.Lines.Count - 8));
        Assert.Equal(0, te.Engine.ExceptionCount);
    }

    // A figure written to in place every frame (its shape comes out exactly as before) keeps its
    // turn among the movers: what it meets is told as if it had moved.
    [Theory]
    [InlineData("a zone slides over it")]
    [InlineData("its first write in place")]
    [InlineData("its layers may meet again")]
    public void A_collider_written_to_in_place_meets_what_it_would_have_met_moving(string change)
    {
        using var te = new TestEngine();
        var heard = new List<string>();
        int ghosts = Layers.IndexOf("StandGhost"), zones = Layers.IndexOf("StandZone");
        bool layered = change.Contains("layers");
        if (layered) HappyMall.Platform.Physics.IgnoreLayerCollision(ghosts, zones);
        // Placed first, so it is searched before the zone and is the first side told.
        var post = Box(te, "Post", new Vector3(0, 0, 0), new Vector3(0.5f, 2, 0.5f), layer: layered ? "StandGhost" : null);
        post.AddComponent<EventLog>().OnEnter = _ => heard.Add("Post");
        var zone = Box(te, "Zone", change.Contains("slides") ? new Vector3(5, 0, 0) : Vector3.Zero, new Vector3(3, 2, 3), trigger: true, layer: layered ? "StandZone" : null);
        zone.AddComponent<EventLog>().OnEnter = _ => heard.Add("Zone");
        if (!change.Contains("first")) { post.Transform.Position = new Vector3(0.001f, 0, 0); Steps(te, 2); }
        Steps(te, 2);
        Assert.Empty(heard);
        for (int k = 1; k <= 6; k++)
        {
            post.Transform.Position = post.Transform.Position;
            if (change.Contains("slides")) zone.Transform.Position = new Vector3(5 - k, 0, 0);
            if (layered && k == 3) HappyMall.Platform.Physics.IgnoreLayerCollision(ghosts, zones, false);
            Steps(te, 1);
        }
        Assert.Equal(new[] { "Post", "Zone" }, heard);
    }

    [Fact]
    public void A_collider_placed_just_before_another_leaves_still_reports_what_it_is_in()
    {
        using var te = new TestEngine();
        var zone = Box(te, "Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var log = zone.AddComponent<EventLog>();
        var leaver = Ball(te, "Leaver", new Vector3(-5, 0, 0), kinematic: true);
        Steps(te, 2);
        // The newest collider takes the leaving one's place in the registry.
        Ball(te, "Late", Vector3.Zero, kinematic: true);
        leaver.GetComponent<SphereCollider>()!.Enabled = false;
        Steps(te, 1);
        Assert.Equal(new[] { "enter:Late" }, log.Lines);
        Assert.Equal(0, te.Engine.ExceptionCount);
    }

    // A walker's search reads the triggers' cells (which keep copies of their bounds) and each
    // case below changes what it meets. The walker was placed first, so it is searched first and
    // it is the side that hears the enter first.
    [Theory]
    [InlineData("walker creeps in")]
    [InlineData("walker creeps into a zone reaching into the next cell")]
    [InlineData("zone slides over")]
    [InlineData("zone switched on over")]
    public void A_walker_meets_a_zone_near_it_at_the_step_they_first_overlap(string change)
    {
        using var te = new TestEngine();
        var heard = new List<string>();
        bool wide = change.Contains("next cell");
        // Grid cells are 4 wide: everything but the wide zone (x from -5 to -3) lies in x -4..0.
        var walker = Box(te, "Walker", new Vector3(wide ? -1.5f : -3.1f, 2, 2), Vector3.One);
        walker.AddComponent<EventLog>().OnEnter = _ => heard.Add("Walker");
        var zone = wide ? Box(te, "Zone", new Vector3(-4, 2, 2), new Vector3(2, 1, 1), trigger: true)
            : Box(te, "Zone", new Vector3(change == "zone switched on over" ? 10 : -0.6f, 2, 2), Vector3.One, trigger: true);
        zone.AddComponent<EventLog>().OnEnter = _ => heard.Add("Zone");
        Steps(te, 2);
        var zoneCollider = zone.GetComponent<BoxCollider>()!;
        if (change == "zone switched on over")
        {
            // Switched off far away and moved over the walker: it comes back filed where it was not.
            zoneCollider.Enabled = false;
            zone.Transform.Position = new Vector3(-2.6f, 2, 2);
        }
        int met = -1;
        for (int k = 1; k <= 30 && met < 0; k++)
        {
            switch (change)
            {
                case "walker creeps in": walker.Transform.Position = new Vector3(-3.1f + 0.07f * k, 2, 2); break;
                case var _ when wide: walker.Transform.Position = new Vector3(-1.5f - 0.07f * k, 2, 2); break;
                default:
                    // Small moves to and fro, so the walker is searched every step.
                    walker.Transform.Position = new Vector3(k % 2 == 0 ? -3.1f : -3.11f, 2, 2);
                    if (change == "zone slides over") zone.Transform.Position = new Vector3(-0.6f - 0.07f * k, 2, 2);
                    else if (k == 12) zoneCollider.Enabled = true;
                    break;
            }
            Steps(te, 1);
            if (heard.Count > 0) met = k;
        }
        // Creeping: its right side (-2.6 + 0.07k) reaches the zone's left (-1.1) after 21.4 moves.
        // Into the wide zone: its left (-2 - 0.07k) reaches the zone's right (-3) after 14.3.
        // Sliding: the zone's left (-1.1 - 0.07k) reaches the walker's right (-2.6) after 21.4.
        Assert.Equal(change == "zone switched on over" ? 12 : wide ? 15 : 22, met);
        Assert.Equal(new[] { "Walker", "Zone" }, heard);
    }

    // A walker standing in a zone and paired with it skips its search while it stays near where it
    // last looked. Each case changes what it would meet without it going far: a zone is filed ahead
    // of it, or one of its cells moves nearer (found at 0.9 / 0.07 = 12.9 moves, not the 1.5 it was),
    // also when more changes follow elsewhere than the filing remembers; or the zone ahead is one
    // of more near it than the search keeps.
    [Theory]
    [InlineData("zone placed ahead", 22)]
    [InlineData("zone moved nearer within its cells", 13)]
    [InlineData("zone moved nearer, then many far away", 13)]
    [InlineData("zone ahead beyond four closer ones it passes under", 22)]
    public void A_walker_skipping_its_search_still_meets_a_zone_that_changed_near_it(string change, int expected)
    {
        using var te = new TestEngine();
        var heard = new List<string>();
        var walker = Box(te, "Walker", new Vector3(-3.1f, 2, 2), Vector3.One);
        walker.AddComponent<EventLog>().OnEnter = o => heard.Add(o.Name);
        Box(te, "Home", new Vector3(-3.1f, 2, 2), new Vector3(3, 3, 3), trigger: true);
        SceneObject? zone = change == "zone placed ahead" ? null : Box(te, "Zone", new Vector3(-0.6f, 2, 2), Vector3.One, trigger: true);
        var far = new List<SceneObject>();
        if (change.Contains("four"))
            foreach (float x in new[] { -3f, -2.5f, -2f, -1.8f }) Box(te, "Over" + x, new Vector3(x, 3.2f, 2), new Vector3(0.2f, 0.2f, 0.2f), trigger: true);
        if (change.Contains("many")) for (int i = 0; i < 70; i++) far.Add(Box(te, "Far" + i, new Vector3(100 + i, 2, 2), Vector3.One, trigger: true));
        Steps(te, 1);
        walker.Transform.Position = new Vector3(-3.11f, 2, 2);
        Steps(te, 1);
        Assert.Equal(new[] { "Home" }, heard);
        if (zone == null) Box(te, "Zone", new Vector3(-0.6f, 2, 2), Vector3.One, trigger: true);
        else if (change.Contains("nearer")) zone.Transform.Position = new Vector3(-1.2f, 2, 2);
        foreach (var f in far) f.Transform.Position += new Vector3(0, 0.1f, 0);
        Steps(te, 1);
        int met = -1;
        for (int k = 1; k <= 30 && met < 0; k++)
        {
            walker.Transform.Position = new Vector3(-3.1f + 0.07f * k, 2, 2);
            Steps(te, 1);
            if (heard.Count > 1) met = k;
        }
        Assert.Equal(new[] { "Home", "Zone" }, heard);
        Assert.Equal(expected, met);
    }

    // A walker standing on the floor (its box's bottom on a cell's wall) and against the wall of
    // the next cell skips its searches in a room that reaches into the cells across: stepping over,
    // it still meets the zone there at the step they first overlap (its left side, 0.0005 - 0.07k,
    // reaches the zone's right, -0.1, after 1.4 moves).
    [Fact]
    public void A_walker_on_a_cells_wall_meets_a_zone_just_across_it()
    {
        using var te = new TestEngine();
        var walker = Box(te, "Walker", new Vector3(0.5005f, 0.5f, 2), Vector3.One);
        var log = walker.AddComponent<EventLog>();
        Box(te, "Zone", new Vector3(-0.3f, 0.5f, 2), new Vector3(0.4f, 1, 1), trigger: true);
        Steps(te, 1);
        walker.Transform.Position = new Vector3(0.5006f, 0.5f, 2);
        Steps(te, 1);
        int met = -1;
        for (int k = 1; k <= 10 && met < 0; k++)
        {
            walker.Transform.Position = new Vector3(0.5005f - 0.07f * k, 0.5f, 2);
            Steps(te, 1);
            if (log.Changes().Count > 0) met = k;
        }
        Assert.Equal(new[] { "enter:Zone" }, log.Changes());
        Assert.Equal(2, met);
    }

    // A walker that leaves a zone while it skips its searches (it stays inside a larger one) goes on
    // skipping them, short of the zone it left: turning back, it enters that zone again at the step
    // it reaches it (its left side, -2.2 - 0.07k, reaches the zone's right, -2.6, after 5.7 moves).
    [Fact]
    public void A_walker_turning_back_into_a_zone_it_left_enters_it_again()
    {
        using var te = new TestEngine();
        var walker = Box(te, "Walker", new Vector3(-3.1f, 2, 2), Vector3.One);
        var log = walker.AddComponent<EventLog>();
        Box(te, "Home", new Vector3(-2f, 2, 2), new Vector3(6, 3, 3), trigger: true);
        Box(te, "Zone", new Vector3(-3.1f, 2, 2), Vector3.One, trigger: true);
        Steps(te, 1);
        for (int k = 1; k <= 20; k++)
        {
            walker.Transform.Position = new Vector3(-3.1f + 0.07f * k, 2, 2);
            Steps(te, 1);
        }
        Assert.Equal(new[] { "enter:Zone", "enter:Home", "exit:Zone" }, log.Changes());
        int met = -1;
        for (int k = 1; k <= 10 && met < 0; k++)
        {
            walker.Transform.Position = new Vector3(-1.7f - 0.07f * k, 2, 2);
            Steps(te, 1);
            if (log.Changes().Count > 3) met = k;
        }
        Assert.Equal(new[] { "enter:Zone", "enter:Home", "exit:Zone", "enter:Zone" }, log.Changes());
        Assert.Equal(6, met);
    }

    [Fact]
    public void A_walker_whose_pair_was_ignored_and_restored_between_steps_enters_again()
    {
        using var te = new TestEngine();
        var walker = Box(te, "Walker", new Vector3(-3.1f, 2, 2), Vector3.One);
        var log = walker.AddComponent<EventLog>();
        var home = Box(te, "Home", new Vector3(-3.1f, 2, 2), new Vector3(3, 3, 3), trigger: true);
        Steps(te, 1);
        walker.Transform.Position = new Vector3(-3.11f, 2, 2);
        Steps(te, 1);
        Collider w = walker.GetComponent<BoxCollider>()!, h = home.GetComponent<BoxCollider>()!;
        // Restoring it looks for the walker's contacts again: the pair it had is gone by then.
        HappyMall.Platform.Physics.IgnoreCollision(w, h);
        HappyMall.Platform.Physics.IgnoreCollision(w, h, false);
        Steps(te, 1);
        Assert.Equal(new[] { "enter:Home", "exit:Home", "enter:Home" }, log.Changes());
    }

    // A figure walking about inside a zone keeps its pair without a look while its axis stays well
    // inside; whatever the zone does between two steps must still be seen at the figure's next step.
    [Theory]
    [InlineData("moved")]
    [InlineData("resized")]
    [InlineData("moved in a step that looks at every pair")]
    [InlineData("switched off and on, and moved")]
    public void A_walker_leaves_a_zone_that_changed_while_it_stood_inside(string change)
    {
        using var te = new TestEngine();
        var zone = Box(te, "Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var log = zone.AddComponent<EventLog>();
        var walker = te.Scene.Create("Walker");
        walker.Transform.Position = new Vector3(-1.5f, 0, 0);
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f; capsule.Height = 2f;
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        for (int i = 0; i < 5; i++)
        {
            walker.Transform.Position += new Vector3(0.2f, 0, 0); // to x = -0.5, well inside
            Steps(te, 1);
        }
        walker.Transform.Position = new Vector3(-0.7f, 0, 0);
        Steps(te, 1);
        Assert.Equal(new[] { "enter:Walker" }, log.Changes());

        // The zone now spans x from -0.5: the walker's round side still reaches into it.
        var box = zone.GetComponent<BoxCollider>()!;
        if (change == "resized") box.Size = new Vector3(1, 4, 4);
        else zone.Transform.Position = new Vector3(1.5f, 0, 0);
        if (change.StartsWith("switched")) { box.Enabled = false; box.Enabled = true; }
        if (change.EndsWith("every pair")) te.Scene.Create("Crate").AddComponent<Rigidbody>().IsKinematic = true;
        Steps(te, 1);
        var before = change.StartsWith("switched") ? new[] { "enter:Walker", "exit:Walker", "enter:Walker" } : new[] { "enter:Walker" };
        Assert.Equal(before, log.Changes());

        walker.Transform.Position = new Vector3(-1f, 0, 0); // inside the old zone, clear of the new one
        Steps(te, 1);
        Assert.Equal(before.Append("exit:Walker"), log.Changes());
    }
}
