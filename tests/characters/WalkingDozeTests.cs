/*
 * Plays the same walk twice, with AIMovementSystem.WalksInDozes on and then off, and compares the
 * two logs frame by frame. Walk builds its own game and floor, disturbs the walker at frame 40,
 * undoes some of the disturbances at frame 70 and logs one line per frame. The flag is static, so
 * the runs go one after the other and each puts the old value back. A second test checks that the
 * rush's wake list drops a destroyed walker.
 */
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Platform;
using HappyMall.Tests.Core;

namespace HappyMall.Tests.Characters;

/// <summary>A walker on its way sleeps out of the frame steps until its walk turns. Whatever turns
/// it, the figure must arrive, stop and speed up in the frames a walker stepped every frame does.</summary>
public sealed class WalkingDozeTests
{
    /// <summary>
    /// "straight" and "link" have no case in the switches of Walk: nothing disturbs those walks,
    /// and "link" differs only in its floor.
    /// </summary>
    public static TheoryData<string> Turns => new()
    {
        "straight", "new destination", "faster", "stopped", "switched off", "agent off", "rush", "link",
    };

    [Theory, MemberData(nameof(Turns))]
    public void A_dozing_walker_walks_as_one_stepped_every_frame(string turn)
    {
        var dozing = Walk(turn, dozes: true, out int slept);
        var stepped = Walk(turn, dozes: false, out int awake);
        // Equal logs alone would also pass if dozing did nothing, so the dozing run must sleep
        // over 100 frames more than the other.
        Assert.True(slept > awake + 100, $"slept {slept} frames of the walk, against {awake}");
        Assert.Equal(stepped.Count, dozing.Count);
        for (int i = 0; i < stepped.Count; i++) Assert.True(stepped[i] == dozing[i], $"frame {i}: {dozing[i]} against {stepped[i]}");
    }

    static List<string> Walk(string turn, bool dozes, out int slept)
    {
        bool was = AIMovementSystem.WalksInDozes;
        AIMovementSystem.WalksInDozes = dozes;
        try
        {
            using var game = new CoreGame();
            using var f = new FigureFloor(size: turn == "link" ? 0f : 20f, test: game.Test);
            var from = new Vector3(-6f, 0f, 0f);
            if (turn == "link")
            {
                // Two slabs centred on the walk's start (x -6) and its target (x 6), joined by a
                // link from x -3 to 3. The bake comes last, once slabs and link are in place.
                foreach (var x in new[] { -6f, 6f }) PreviewFloor.Slab(f.Root, new Vector3(x, 0f, 0f), new Vector2(8f, 8f));
                var link = SceneObject.Create("Bridge", f.Root.Transform).AddComponent<NavigationLink>();
                link.StartPoint = new Vector3(-3f, 0f, 0f);
                link.EndPoint = new Vector3(3f, 0f, 0f);
                f.Root.GetComponent<NavigationSurface>()!.Bake();
            }
            var npc = f.Npc(from);
            var frames = new List<string>();
            slept = 0;
            int arrivals = 0;
            npc.ArrivedAtTarget += () => arrivals++;
            npc.SetMovementLocation(new Vector3(6f, 0f, 0f));
            for (int i = 0; i < 420; i++)
            {
                if (i == 40)
                    switch (turn)
                    {
                        case "new destination": npc.SetMovementLocation(new Vector3(-2f, 0f, 5f)); break;
                        case "faster": npc.MaxSpeed *= 2f; break;
                        case "stopped": npc.Agent!.IsStopped = true; break;
                        case "switched off": npc.Toggle(false, f); break;
                        case "agent off": npc.Agent!.Enabled = false; break;
                        case "rush": game.GM._customerRushActivated = true; break;
                    }
                if (i == 70)
                    switch (turn)
                    {
                        case "stopped": npc.Agent!.IsStopped = false; break;
                        case "switched off": npc.Toggle(true, f); break;
                        case "agent off": npc.Agent!.Enabled = true; break;
                        case "rush": game.GM._customerRushActivated = false; break;
                    }
                f.Test.Frames(1);
                // Only sleep with a target still set counts; resting after arrival would otherwise
                // fill the number in both runs.
                if (game.Engine.FrameSteppers.IsAsleep(npc) && npc.TargetSet) slept++;
                // The floats are compared as printed text, without tolerance, so a step taken one
                // frame late shows up here.
                frames.Add($"{npc.Transform.Position} {npc.Moving} {npc.TargetSet} {npc.IsActivated} {npc.CurrentAgentSpeed} {npc.Agent!.IsOnLink} {arrivals}");
            }
            return frames;
        }
        finally { AIMovementSystem.WalksInDozes = was; }
    }

    [Fact]
    public void A_walker_gone_from_the_floor_is_let_go_by_the_rushs_wake_list()
    {
        using var game = new CoreGame();
        using var f = new FigureFloor(test: game.Test);
        var walkers = new[] { f.Npc(new Vector3(-6f, 0f, 0f)), f.Npc(new Vector3(-6f, 0f, 3f)) };
        foreach (var w in walkers) w.SetMovementLocation(w.Transform.Position + new Vector3(12f, 0f, 0f));
        f.Test.Frames(10);
        Assert.Equal(2, game.GM.RushSleeperCount);
        SceneObject.Destroy(walkers[0].Owner);
        // The count is read one frame after the destruction, which gives the frame steps a chance
        // to let the walker go.
        f.Test.Frames(1);
        Assert.Equal(1, game.GM.RushSleeperCount);
        game.GM._customerRushActivated = true; // the one left is woken and walks faster
        f.Test.Frames(1);
        Assert.Equal(FigureSettings.CustomerSpeed * AIMovementSystem.CustomerRushSpeedFactor, walkers[1].CurrentAgentSpeed, 4);
    }
}
