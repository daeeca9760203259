/*
 * Sends non-player figures over baked floors and checks how a walk starts, arrives, stalls, is
 * held and resumes. A test sets a destination with SetMovementLocation and then runs engine
 * frames; the agent carries the figure and ArrivedAtTarget reports the end. TargetSet tells
 * whether an arrival is still being watched for. Frame counts stand for time at 60 frames a
 * second, and are chosen longer than the walk needs where an arrival is expected.
 */
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Platform;

namespace HappyMall.Tests.Characters;

public class NpcMovementTests
{
    [Theory]
    // The floor spans -10..10. A destination 3 units beyond its edge walks to the edge and arrives;
    // one 6 units beyond has no mesh within 4: the walk goes to height 1 there, ends short and never arrives.
    [InlineData(13f, true)]
    [InlineData(16f, false)]
    public void A_destination_off_the_mesh_falls_back_to_the_nearest_point_within_4(float x, bool arrives)
    {
        using var f = new FigureFloor();
        var npc = f.Npc(Vector3.Zero);
        int arrivals = 0;
        npc.ArrivedAtTarget += () => arrivals++;
        npc.SetMovementLocation(new Vector3(x, 0f, 0f));
        f.Test.Frames(300);

        Assert.Equal(arrives ? 1 : 0, arrivals);
        // The walk that ends short keeps its target set, because no arrival came to clear it.
        Assert.Equal(!arrives, npc.TargetSet);
        Assert.True(npc.Transform.Position.X > 9f, "walks as far as the floor goes");
        // Complete because the destination was moved onto the mesh edge; Partial because the point
        // at 16 was kept and the path can only lead towards it.
        Assert.Equal(arrives ? NavigationPathStatus.Complete : NavigationPathStatus.Partial, npc.Agent!.PathStatus);
    }

    [Fact]
    public void Arrival_is_reported_once_and_a_walk_set_from_the_handler_goes_unreported()
    {
        using var f = new FigureFloor();
        var npc = f.Npc(Vector3.Zero);
        var anim = npc.GetComponent<Character>()!.Animator!;
        var first = new Vector3(3f, 0f, 0f);
        var second = new Vector3(3f, 0f, 4f);
        int arrivals = 0;
        // The count guards the handler: only the first arrival starts the second walk, so a later
        // arrival does not send the figure off again.
        npc.ArrivedAtTarget += () => { if (++arrivals == 1) npc.SetMovementLocation(second); };
        npc.SetMovementLocation(first);

        float fastest = 0f;
        // Move copies the agent's speed to the animator, so it is called after every frame. The
        // maximum is kept because the speed on the arrival frame need not be the walking speed.
        f.RunUntil(() => { npc.Move(); fastest = MathF.Max(fastest, anim.GetFloat("Speed")); return arrivals > 0; });
        Assert.Equal(FigureSettings.CustomerSpeed, fastest, 2); // the walk animation follows the agent
        Assert.False(npc.TargetSet); // cleared after the handler, so the second walk is not watched
        f.Test.Frames(240);
        Assert.Equal(second, npc.Transform.Position); // walked all the same
        Assert.Equal(1, arrivals);

        // Set from outside the handler, this walk is watched again, and its arrival brings the
        // count to 2.
        npc.SetMovementLocation(first);
        f.Test.Frames(240);
        Assert.Equal(2, arrivals);
        Assert.False(npc.IsActivated); // an arrived figure is switched off until the next walk
        npc.Move();
        Assert.Equal(0f, anim.GetFloat("Speed"));
    }

    [Fact]
    public void An_agent_that_does_not_take_its_path_is_asked_again_every_second()
    {
        using var f = new FigureFloor();
        var npc = f.Npc(new Vector3(0f, 2.5f, 0f)); // held up too high over the floor to take a path
        int arrivals = 0;
        npc.ArrivedAtTarget += () => arrivals++;
        npc.SetMovementLocation(new Vector3(4f, 0f, 0f));
        // The retry is due after 60 frames. The checks fall at 55, 65 and 127 frames, a few to
        // either side of the first due time and just past the second.
        f.Test.Frames(55);
        Assert.Equal(0, npc.RepathCount);
        f.Test.Frames(10);
        Assert.Equal(1, npc.RepathCount);
        f.Test.Frames(62);
        Assert.Equal(2, npc.RepathCount);

        npc.Transform.Position = new Vector3(0f, 0.5f, 0f); // set down: the running request takes
        f.Test.Frames(240);
        Assert.Equal(1, arrivals);
        // Four more seconds passed without a further request, so the retries stop once the agent
        // has taken its path.
        Assert.Equal(2, npc.RepathCount);
    }

    [Fact]
    public void Repath_snaps_a_figure_beside_the_mesh_onto_it_and_walks_again()
    {
        using var f = new FigureFloor();
        var npc = f.Npc(new Vector3(0f, 0f, 0f));
        npc.SetMovementLocation(new Vector3(-5f, 0f, 0f));
        npc.Transform.Position = new Vector3(11f, 0f, 0f); // pushed a unit off the edge
        // Checked before another frame runs: the snap onto the mesh has to happen within this
        // call. No destination is passed, so the walk goes on to the last one set, at x -5.
        npc.Repath(true);
        Assert.True(npc.Transform.Position.X < 10f);
        f.Test.Frames(400);
        Assert.Equal(new Vector3(-5f, 0f, 0f), npc.Transform.Position);
        Assert.Equal(new Vector3(-5f, 0f, 0f), npc.LastLocation);
    }

    [Fact]
    public void Switching_a_figure_off_freezes_its_agent_and_ignores_blocker_keys()
    {
        using var f = new FigureFloor();
        var npc = f.Npc(Vector3.Zero);
        npc.SetMovementLocation(new Vector3(6f, 0f, 0f));
        f.Test.Frames(20);
        npc.Toggle(false, this);
        // Taken right after the switch-off, with no frame in between, so even one frame of
        // coasting would show as a difference.
        var held = npc.Transform.Position;
        f.Test.Frames(30);
        Assert.Equal(held, npc.Transform.Position);
        Assert.False(npc.Agent!.Enabled);

        npc.Toggle(true, new object()); // another key: an NPC does not care whose hold it was
        // The first key is still on record although the figure walks again, so BlockerCount does
        // not tell whether an NPC is held.
        Assert.Equal(1, npc.BlockerCount);
        f.Test.Frames(240);
        // No new destination was given; switching on alone resumes the old walk.
        Assert.Equal(new Vector3(6f, 0f, 0f), npc.Transform.Position);
    }

    [Fact]
    public void Links_are_crossed_by_hand_and_the_walk_goes_on_to_arrival()
    {
        // Size 0 leaves the root with its navigation surface but no ground of its own, so the
        // slabs below are all there is to walk on.
        using var f = new FigureFloor(size: 0f);
        // Two islands with a gap, joined by a link over it.
        foreach (var x in new[] { -6f, 6f }) PreviewFloor.Slab(f.Root, new Vector3(x, 0f, 0f), new Vector2(8f, 8f));
        // The islands reach from -10 to -2 and from 2 to 10. The link's ends at -3 and 3 lie one
        // unit inside them, so both ends touch the mesh.
        var link = SceneObject.Create("Bridge", f.Root.Transform).AddComponent<NavigationLink>();
        link.StartPoint = new Vector3(-3f, 0f, 0f);
        link.EndPoint = new Vector3(3f, 0f, 0f);
        // Baked again after slabs and link are in place, because the bake in the floor's
        // constructor ran before they existed.
        f.Root.GetComponent<NavigationSurface>()!.Bake();

        var npc = f.Npc(new Vector3(-6f, 0f, 0f));
        int arrivals = 0;
        npc.ArrivedAtTarget += () => arrivals++;
        npc.SetMovementLocation(new Vector3(6f, 0f, 0f));
        bool sawLink = false;
        // The agent is on the link only during the crossing, so it is sampled every frame and the
        // result is latched.
        f.RunUntil(() => { sawLink |= npc.Agent!.IsOnLink; return arrivals > 0; }, 600);
        Assert.True(sawLink);
        Assert.Equal(1, arrivals);
        Assert.Equal(new Vector3(6f, 0f, 0f), npc.Transform.Position);
    }

    [Fact]
    public void Copies_of_one_template_walk_and_are_held_on_their_own()
    {
        using var f = new FigureFloor();
        // The template is never added to the scene; the copies made from it are what walks.
        var template = new SceneObject("Customer");
        FigureFactory.AddNpcBody(template, 2);
        var a = SceneObject.Instantiate(template, new Vector3(-2f, 0f, 0f), Quaternion.Identity).GetComponent<AIMovementSystem>()!;
        var b = SceneObject.Instantiate(template, new Vector3(2f, 0f, 0f), Quaternion.Identity).GetComponent<AIMovementSystem>()!;
        f.Test.Frames(1);
        int arrivedA = 0, arrivedB = 0;
        a.ArrivedAtTarget += () => arrivedA++;
        b.ArrivedAtTarget += () => arrivedB++;
        a.SetMovementLocation(new Vector3(-2f, 0f, 5f));
        b.SetMovementLocation(new Vector3(2f, 0f, -5f));
        b.Toggle(false, this);
        // The hold on b must not show on a, which would happen if the copies shared the template's
        // set of keys.
        Assert.Equal(0, a.BlockerCount);
        f.Test.Frames(180);
        Assert.Equal((1, 0), (arrivedA, arrivedB));
        Assert.Equal(new Vector3(-2f, 0f, 5f), a.Transform.Position);
        // The copied Character has to refer to the animator inside its own avatar. A reference
        // left on the template would animate the wrong figure.
        Assert.Same(a.GetComponent<Character>()!.Avatars[0].GetComponent<AnimationController>(), a.GetComponent<Character>()!.Animator);

        b.Toggle(true, this);
        f.Test.Frames(180);
        Assert.Equal(1, arrivedB);
        Assert.Equal(new Vector3(2f, 0f, -5f), b.Transform.Position);
    }

    // The walk sets its animator every frame but writes only when the animator no longer holds
    // what it set last: each way the values can change under it must be set right again.
    [Theory]
    [InlineData("another writer")]
    [InlineData("another animator")]
    [InlineData("table rebuilt")]
    public void The_walking_blend_is_set_again_once_anything_else_changed_the_animator(string change)
    {
        using var f = new FigureFloor();
        var npc = f.Npc(Vector3.Zero);
        var character = npc.GetComponent<Character>()!;
        // Writes 3 once, so that the same value below looks like a repeat that could be skipped.
        npc.SetAnimator(3f);
        switch (change)
        {
            case "another writer": character.Animator!.SetFloat("Speed", 0.5f); break;
            case "another animator":
                // This animator has never been given a speed, so remembering the value without
                // remembering which animator received it would leave it unset.
                var other = new SceneObject("Other").AddComponent<AnimationController>();
                other.Graph = FigureGraph.Humanoid;
                character.Animator = other;
                break;
            case "table rebuilt":
                // The graph is swapped away and back. Animator and graph are the same objects as
                // before, yet the parameter values are gone, so comparing references would miss
                // the change.
                character.Animator!.Graph = new AnimationGraph("Bare");
                character.Animator.Graph = FigureGraph.Humanoid;
                break;
        }
        npc.SetAnimator(3f);
        // Read only now, because one of the cases replaces the character's animator.
        var anim = character.Animator!;
        Assert.Equal(3f, anim.GetFloat("Speed"));
        Assert.Equal(1f, anim.GetFloat("RunWeight"));
        Assert.Equal(0f, anim.GetFloat("IdleWeight"));
    }
}
