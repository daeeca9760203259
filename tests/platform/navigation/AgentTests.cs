/*
 * Walks NavigationAgent bodies over a baked test floor and checks where they end up, what they
 * report on the way, and how they take changes made mid walk. The walking tests build a
 * NavigationFloor, add agents, run one frame so the new agents are in service, and only then give
 * orders. Time passes only through Frames or WalkUntilStill, so a frame count stands for a
 * duration at 60 frames a second. RemainingDistance is the signal they share: infinite without a
 * path, exactly zero on arrival. The last test needs no floor and compares BrakingSpeed with a
 * plain formula.
 */
using System.Collections;
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Navigation;

public class AgentTests
{
    [Fact]
    public void An_agent_walks_round_the_wall_and_lands_on_the_destination_with_exactly_zero_left()
    {
        // The wall covers x from -1 to 1 and z from -5 to 5 on ground reaching 10 each way, so the
        // straight line along z = 0 is blocked but both ends of the wall stay open.
        using var f = new NavigationFloor().Wall(-1, -5, 1, 5).Bake();
        var agent = f.Agent(new Vector3(-6, 0, 0));
        f.Test.Frames(1);
        // Without a path the distance is infinite rather than zero, so an agent with no orders
        // can't be mistaken for one that has arrived.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        var target = new Vector3(6, 0, 0);

        Assert.True(agent.SetDestination(target));
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath && agent.Path.CornerCount >= 3); // the corners exist in this very frame
        float last = agent.RemainingDistance;
        // The cap of 1200 frames, 20 seconds of walking, keeps a stuck agent from hanging the run;
        // the asserts after the loop then fail.
        for (int i = 0; i < 1200 && agent.RemainingDistance > 0f; i++)
        {
            f.Test.Frames(1);
            // The distance may only shrink; 1e-4 leaves room for rounding when the legs are
            // summed.
            Assert.True(agent.RemainingDistance <= last + 1e-4f);
            Assert.True(f.Service.IsWalkable(agent.Transform.Position)); // never through the wall
            last = agent.RemainingDistance;
        }

        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(NavigationPathStatus.Complete, agent.PathStatus);
        // Exact equality holds only if the last step puts the body on the target itself instead of
        // stopping within a tolerance.
        Assert.Equal(target, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        f.Test.Frames(5);
        Assert.Equal(target, agent.Transform.Position);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void Walking_takes_about_as_long_as_the_speed_says_and_the_body_faces_its_way()
    {
        using var f = new NavigationFloor().Bake();
        // At 40 units per second squared, speed 4 is reached in 0.1 seconds, about 6 frames, so
        // starting and braking hardly count in the total time.
        var agent = f.Agent(new Vector3(-8, 0, 0), a => { a.Speed = 4f; a.Acceleration = 40f; });
        f.Test.Frames(1);
        agent.SetDestination(new Vector3(8, 0, 0));
        f.Test.Frames(30);
        Assert.InRange(agent.Velocity.Length(), 3.9f, 4.01f);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f);
        int frames = f.WalkUntilStill(agent);
        // 16 units at speed 4 take 4 seconds, or 240 frames; the upper bound is 15 percent more,
        // 276. WalkUntilStill counts only its own frames, so the 30 already run are added back.
        Assert.InRange(frames + 30, 16f / 4f * 60f, 16f / 4f * 60f * 1.15f);
    }

    [Fact]
    public void A_partial_path_is_walked_to_its_end_but_never_reports_complete()
    {
        using var f = new NavigationFloor().Bake();
        var agent = f.Agent(new Vector3(0, 0, 0));
        f.Test.Frames(1);
        // The ground ends at x = 10, yet the order is accepted, because a path to the nearest
        // reachable place still counts as one.
        Assert.True(agent.SetDestination(new Vector3(30, 0, 0)));
        f.WalkUntilStill(agent);
        Assert.Equal(NavigationPathStatus.Partial, agent.PathStatus);
        // The edge at 10 less the agent radius of 0.5 gives 9.5, the furthest the body's centre
        // may stand.
        Assert.InRange(agent.Transform.Position.X, 9.3f, 9.5f);
    }

    [Fact]
    public void A_stopping_distance_stops_short_and_stopped_or_warped_agents_hold_still()
    {
        using var f = new NavigationFloor().Bake();
        var agent = f.Agent(new Vector3(-8, 0, 0), a => a.StoppingDistance = 2f);
        f.Test.Frames(1);
        agent.SetDestination(new Vector3(8, 0, 0));
        // A fixed run of frames is used because the distance settles near 2 and not at zero, so
        // WalkUntilStill would only run out its limit.
        f.Test.Frames(600);
        Assert.InRange(agent.RemainingDistance, 1.5f, 2f);

        // With the stopping distance gone the agent has room to walk again, so only IsStopped can
        // be holding it during the next 30 frames.
        agent.StoppingDistance = 0f;
        agent.IsStopped = true;
        var held = agent.Transform.Position;
        f.Test.Frames(30);
        Assert.Equal(held, agent.Transform.Position);
        agent.IsStopped = false;
        f.WalkUntilStill(agent);
        Assert.Equal(0f, agent.RemainingDistance);

        Assert.True(agent.Warp(new Vector3(2, 0, 2)));
        Assert.Equal(new Vector3(2, 0, 2), agent.Transform.Position);
        // A warp drops the path, which brings the infinite distance back.
        Assert.False(agent.HasPath);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        Assert.False(agent.Warp(new Vector3(40, 0, 40)));
    }

    [Fact]
    public void An_agent_under_a_parent_that_turns_and_moves_mid_walk_walks_on_from_where_it_is_now()
    {
        using var f = new NavigationFloor().Bake();
        var crowd = f.Test.Scene.Create("Crowd");
        crowd.Transform.Position = new Vector3(1, 0, 2);
        crowd.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var agent = f.Agent(new Vector3(-6, 0, -6), a => { a.Speed = 3f; a.Acceleration = 40f; });
        agent.Owner.SetParent(crowd);
        f.Test.Frames(1);
        var target = new Vector3(6, 0, 6);
        Assert.True(agent.SetDestination(target));
        f.Test.Frames(20);

        // The parent carries the body off; every later step starts where the body is now.
        crowd.Transform.Position = new Vector3(0, 0, -1);
        crowd.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -1.1f);
        // The most one frame may move the body: 3 / 60 = 0.05 units, plus a thousandth for
        // rounding. A longer step would mean the agent jumped back towards where it stood before
        // the parent moved.
        float step = agent.Speed / 60f + 1e-3f;
        for (int i = 0; i < 600 && agent.RemainingDistance > 0f; i++)
        {
            // Read after the parent has moved, so the parent's own jump isn't counted as a step.
            var before = agent.Transform.Position;
            f.Test.Frames(1);
            Assert.InRange(Vector3.Distance(before, agent.Transform.Position), 0f, step);
        }
        Assert.Equal(0f, agent.RemainingDistance);
        // Compared within a tolerance, since the world position here is worked out through the
        // parent's rotation and picks up rounding.
        Assert.True(Vector3.Distance(target, agent.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(target, agent.NextPosition) < 1e-4f);
    }

    [Fact]
    public void A_walker_made_after_another_was_destroyed_starts_with_an_empty_path_of_its_own()
    {
        using var f = new NavigationFloor().Wall(-1, -5, 1, 5).Bake();
        var first = f.Agent(new Vector3(-6, 0, 0));
        f.Test.Frames(1);
        Assert.True(first.SetDestination(new Vector3(6, 0, 0)));
        // Held across the destruction so that the instance can be recognised when a later walker
        // receives it.
        var kept = first.Path;
        SceneObject.Destroy(first.Owner);
        f.Test.Frames(1);

        var second = f.Agent(new Vector3(6, 0, 3));
        var third = f.Agent(new Vector3(-6, 0, 3));
        f.Test.Frames(1);
        Assert.Same(kept, second.Path); // handed on, not made anew
        // Two living walkers must not share a path object, or planning for one would redirect the
        // other.
        Assert.NotSame(second.Path, third.Path);
        // The reused object last held a route round the wall with at least three corners, so
        // corners, status and target must all have been cleared.
        Assert.False(second.HasPath);
        Assert.Equal(0, second.Path.CornerCount);
        Assert.Equal(NavigationPathStatus.Invalid, second.Path.Status);
        Assert.Equal(default, second.Path.Target);
        Assert.True(second.SetDestination(new Vector3(-6, 0, 3)));
        f.WalkUntilStill(second);
        Assert.Equal(new Vector3(-6, 0, 3), second.Transform.Position);
    }

    [Fact]
    public void Walkers_stay_apart_from_resting_agents_when_one_leaves_from_the_middle_and_a_walker_is_copied()
    {
        using var f = new NavigationFloor().Bake();
        var resting = f.Agent(new Vector3(-6, 0, -6));
        var leaving = f.Agent(new Vector3(-6, 0, 0));
        var walking = f.Agent(new Vector3(-6, 0, 6));
        f.Test.Frames(1);
        // Moves of one unit bring these two to rest on finished paths before the third sets out,
        // which gives a mix of resting and walking agents.
        Assert.True(resting.SetDestination(new Vector3(-5, 0, -6)));
        Assert.True(leaving.SetDestination(new Vector3(-5, 0, 0)));
        f.WalkUntilStill(resting);
        f.WalkUntilStill(leaving);
        Assert.True(walking.SetDestination(new Vector3(6, 0, 6)));
        leaving.Enabled = false; // a resting agent leaves from between the other two
        var copy = SceneObject.Instantiate(walking.Owner).GetComponent<NavigationAgent>()!; // carries the original's place
        f.Test.Frames(1);
        Assert.True(copy.SetDestination(new Vector3(-6, 0, -3)));
        var restingAt = resting.Transform.Position;
        var walkingAt = walking.Transform.Position;
        var copyAt = copy.Transform.Position;
        f.Test.Frames(5);
        Assert.Equal(restingAt, resting.Transform.Position);
        Assert.NotEqual(walkingAt, walking.Transform.Position);
        Assert.NotEqual(copyAt, copy.Transform.Position);
        f.WalkUntilStill(walking);
        // The copy may have arrived while the other was being walked; WalkUntilStill then runs one
        // frame and returns.
        f.WalkUntilStill(copy);
        Assert.Equal(new Vector3(6, 0, 6), walking.Transform.Position);
        Assert.Equal(new Vector3(-6, 0, -3), copy.Transform.Position);
        leaving.Enabled = true; // back at the end of the list, and sent off again
        Assert.True(leaving.SetDestination(new Vector3(6, 0, 0)));
        f.WalkUntilStill(leaving);
        Assert.Equal(new Vector3(6, 0, 0), leaving.Transform.Position);
    }

    [Fact]
    public void An_agent_whose_own_path_is_worked_out_again_mid_walk_follows_the_new_corners()
    {
        using var f = new NavigationFloor().Bake();
        var agent = f.Agent(new Vector3(-6, 0, 0));
        f.Test.Frames(1);
        Assert.True(agent.SetDestination(new Vector3(6, 0, 0)));
        f.Test.Frames(20); // on its last (only) leg
        // The agent's own path object is passed as the result, so its corners change without
        // SetDestination being called. An agent that kept its old leg would still head for x = 6.
        Assert.True(agent.CalculatePath(new Vector3(-6, 0, 6), agent.Path));
        f.WalkUntilStill(agent);
        Assert.Equal(new Vector3(-6, 0, 6), agent.Transform.Position);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void An_agent_switched_off_mid_walk_freezes_and_walks_on_when_switched_on()
    {
        using var f = new NavigationFloor().Wall(-1, -5, 1, 5).Bake();
        var agent = f.Agent(new Vector3(-6, 0, 0));
        f.Test.Frames(1);
        agent.SetDestination(new Vector3(6, 0, 0));
        f.Test.Frames(40);
        agent.Enabled = false;
        var frozen = agent.Transform.Position;
        f.Test.Frames(30);
        Assert.Equal(frozen, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // No new destination is given, so the path must have outlived the time switched off.
        agent.Enabled = true;
        f.WalkUntilStill(agent);
        Assert.Equal(new Vector3(6, 0, 0), agent.Transform.Position);
        Assert.Equal(NavigationPathStatus.Complete, agent.PathStatus);
    }

    [Fact]
    public void A_path_is_refused_when_invalid_or_when_the_agent_is_off_or_far_from_the_floor()
    {
        using var f = new NavigationFloor().Bake();
        var agent = f.Agent(new Vector3(0, 0, 0));
        var far = f.Agent(new Vector3(40, 0, 40));
        f.Test.Frames(1);
        var path = new NavigationPath();
        Assert.True(agent.CalculatePath(new Vector3(5, 0, 5), path));

        Assert.False(agent.SetPath(new NavigationPath()));
        // The path itself is good, as it was just worked out from the floor; the refusal comes
        // from where this agent stands, far beyond the ground's edge at 10.
        Assert.False(far.SetPath(path));
        Assert.False(far.CalculatePath(new Vector3(5, 0, 5), new NavigationPath()));
        agent.Enabled = false;
        Assert.False(agent.SetPath(path));
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));
        agent.Enabled = true;
        // The same path that was refused while the agent was off is taken now, and the destination
        // follows from it.
        Assert.True(agent.SetPath(path));
        Assert.Equal(new Vector3(5, 0, 5), agent.Destination);
        f.WalkUntilStill(agent);
        Assert.Equal(new Vector3(5, 0, 5), agent.Transform.Position);
    }

    internal sealed class Rebuilder : Component
    {
        /// <summary>
        /// Must be set before Run, because the routine reads it.
        /// </summary>
        public NavigationSurface Surface = null!;
        /// <summary>
        /// Turns true only after the yielded update has finished, so the test can poll it between
        /// frames.
        /// </summary>
        public bool Done;
        public void Run() => StartRoutine(Body());

        IEnumerator Body()
        {
            yield return Surface.UpdateAsync();
            Done = true;
        }
    }

    [Fact]
    public void Re_baking_after_an_obstacle_appears_sends_paths_and_walking_agents_around_it()
    {
        using var f = new NavigationFloor().Bake();
        // At speed 2, ten frames cover at most a third of a unit, so the agent is still well short
        // of the wall when it goes up.
        var agent = f.Agent(new Vector3(-6, 0, 0), a => a.Speed = 2f);
        f.Test.Frames(1);
        agent.SetDestination(new Vector3(6, 0, 0));
        Assert.Equal(2, agent.Path.CornerCount);
        f.Test.Frames(10);

        f.AddWall(-1, -5, 1, 5); // a building is raised across the way
        var rebuilder = f.Root.AddComponent<Rebuilder>();
        rebuilder.Surface = f.Surface;
        rebuilder.Run();
        Assert.False(rebuilder.Done);
        Assert.True(f.Service.IsWalkable(Vector3.Zero)); // the old data holds until the update is done
        f.Test.Frames(2);
        Assert.True(rebuilder.Done);
        Assert.False(f.Service.IsWalkable(Vector3.Zero));

        var path = new NavigationPath();
        f.Service.CalculatePath(new Vector3(-6, 0, 0), new Vector3(6, 0, 0), path);
        Assert.True(path.CornerCount >= 3);
        // Nobody called SetDestination again, so the new corners come from the finished update.
        Assert.True(agent.Path.CornerCount >= 3); // the walking agent planned again
        for (int i = 0; i < 1200 && agent.RemainingDistance > 0f; i++)
        {
            f.Test.Frames(1);
            Assert.True(f.Service.IsWalkable(agent.Transform.Position));
        }
        Assert.Equal(new Vector3(6, 0, 0), agent.Transform.Position);
    }

    [Fact]
    public void The_braking_speed_is_the_top_speed_or_the_root_of_the_room_to_stop_to_the_bit()
    {
        // The speed from which a body can still stop in the room left, the root of 2 ×
        // acceleration × distance, capped at top speed. With speed 4 and acceleration 40, 0.1
        // units give about 2.83, and from 0.2 units on the cap of 4 rules. The floor of 0.01 and
        // the clamp at 0 keep negative input out of the root.
        static float Full(float speed, float acceleration, float toStop)
            => MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(acceleration, 0.01f) * MathF.Max(toStop, 0f)));
        var rng = new Random(3);
        // Signed zeros, negatives, NaN and infinities, with values such as 3e38 whose doubling
        // overflows to infinity; a shortcut must treat them just as the full formula does.
        float[] odd = { 0f, -0f, -1f, 1e-20f, 1e-3f, 3.5f, 1e19f, 3e38f, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        float Pick(double scale) => rng.Next(5) == 0 ? odd[rng.Next(odd.Length)] : (float)(rng.NextDouble() * scale);
        for (int i = 0; i < 200000; i++)
        {
            float speed = Pick(10), acceleration = Pick(20);
            // Most cases sit right at the distance where braking begins, a few ulps either side.
            float toStop = rng.Next(3) == 0 ? Pick(50)
                : BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(speed * speed / (2f * MathF.Max(acceleration, 0.01f))) + rng.Next(-3, 4));
            float want = Full(speed, acceleration, toStop), got = NavigationAgent.BrakingSpeed(speed, acceleration, toStop);
            // Bits are compared because == calls 0 and -0 equal and NaN unequal to itself.
            Assert.True(BitConverter.SingleToInt32Bits(want) == BitConverter.SingleToInt32Bits(got), $"speed {speed}, acceleration {acceleration}, to stop {toStop}: {want} against {got}");
        }
    }
}
