using System.Numerics;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Tests.Inventory;

/// <summary>A tower whose carrier stands still sleeps out of the late steps. Whatever wakes it, it
/// must then measure and lay out exactly as a tower that was stepped all along (kept awake here by a
/// touch of its carrier every frame, which moves nothing).</summary>
public class RestingStackTests
{
    internal sealed class KeepAwake : Component, IFrameStep
    {
        public void FrameStep() => Transform.LocalRotation = Transform.LocalRotation;
    }

    // Distances per frame (1/60 s) that give speeds whose sum depends on the order it is taken in.
    static readonly float[] Walk = { 0.013f, 0.071f, 0.029f, 0.047f, 0.083f, 0.017f, 0.061f, 0.037f, 0.0051f, 0.079f };

    public static TheoryData<string> Wakes => new() { "moved", "floor moved", "unit added", "unit taken", "off and on", "frozen, then moved" };

    [Theory, MemberData(nameof(Wakes))]
    public void A_woken_tower_measures_and_lays_out_as_one_that_never_slept(string wake)
    {
        using var f = new ItemsFixture(drawsFrames: true);
        var floor = new SceneObject("Floor");
        f.T.Scene.AddRoot(floor);
        var resting = VisualStackTests.Carrier(f, "Resting");
        var awake = VisualStackTests.Carrier(f, "Awake");
        awake.Owner.AddComponent<KeepAwake>();
        var both = new[] { resting, awake };
        foreach (var s in both)
        {
            s.Owner.SetParent(floor, true);
            for (int i = 0; i < 3; i++) s.AddItem(PropPool.GetProp(f.Burger)!, null, false, true);
        }
        Step(both, f, 0, 7);
        f.T.Frames(13); // an odd rest, so the samples' cursor has to go on while asleep
        Assert.True(f.T.Engine.LateSteppers.IsAsleep(resting));

        switch (wake)
        {
            case "moved": foreach (var s in both) s.Transform.Position += new Vector3(0.05f, 0f, 0f); break;
            case "floor moved": floor.Transform.Position += new Vector3(0f, 0f, 0.04f); break;
            case "unit added": foreach (var s in both) s.AddItem(PropPool.GetProp(f.Cola)!, null, false, true); break;
            case "unit taken": foreach (var s in both) s.RemoveItem(f.Burger, null, false, false); break;
            case "off and on":
                foreach (var s in both) s.Enabled = false;
                f.T.Frames(2);
                foreach (var s in both) s.Enabled = true;
                break;
            case "frozen, then moved":
                Time.Scale = 0f;
                f.T.Frames(3);
                Time.Scale = 1f;
                foreach (var s in both) s.Transform.Position += new Vector3(0.05f, 0f, 0f);
                break;
        }
        Assert.False(f.T.Engine.LateSteppers.IsAsleep(resting));
        Step(both, f, 3, Walk.Length);
    }

    static void Step(InventoryStack[] both, ItemsFixture f, int from, int frames)
    {
        for (int k = 0; k < frames; k++)
        {
            var d = new Vector3(0f, 0f, Walk[(from + k) % Walk.Length]);
            foreach (var s in both) s.Transform.Position += d;
            f.T.Frames(1);
            Assert.Equal(both[1].Speed, both[0].Speed);
            for (int i = 0; i < both[1].Count; i++)
                Assert.Equal(both[1].Items[i].obj.Transform.LocalPosition, both[0].Items[i].obj.Transform.LocalPosition);
        }
    }
}
