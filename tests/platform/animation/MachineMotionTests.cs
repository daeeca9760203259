/*
 * Checks that MachineMotion moves a machine's part while its animator is in the state that motion
 * was added for, and puts the part back as built once Reset fires or the bool drops.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Animation;

public sealed class MachineMotionTests : IDisposable
{
    readonly TestEngine _t = new();
    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_machine_moves_its_parts_in_the_fired_state_or_while_a_bool_holds_and_rests_after_reset()
    {
        var machine = SceneObject.Create("Treadmill");
        var belt = SceneObject.Create("Belt", machine.Transform);
        // A rest height other than zero shows that the offset adds to the built position (0.2 +
        // 0.5 = 0.7) and that the part returns there.
        belt.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        var anim = machine.AddComponent<AnimationController>();
        anim.Graph = MachineGraph.Create("Treadmill", triggers: new[] { "Start" }, bools: new[] { "Workout" });
        machine.AddComponent<MachineMotion>()
            .Add("Start", belt.Transform, spin: new Vector3(0, 90, 0))
            .Add("Workout", belt.Transform, offset: new Vector3(0, 0.5f, 0));

        anim.SetTrigger("Start");
        _t.Seconds(1f);
        Assert.Equal("Start", anim.CurrentStateName);
        // A spin of 90 about Y for 1 s gives about 90 degrees; the range leaves room for a few
        // frames either way.
        Assert.InRange(MathUtil.Angle(belt.Transform.LocalRotation, Quaternion.Identity), 80f, 100f);

        anim.SetTrigger("Reset");
        _t.Frames(2);
        Assert.Equal(MachineGraph.Idle, anim.CurrentStateName);
        Assert.Equal(Quaternion.Identity, belt.Transform.LocalRotation);

        anim.SetBool("Workout", true);
        _t.Seconds(0.5f);
        Assert.Equal(0.7f, belt.Transform.LocalPosition.Y, 3);
        anim.SetBool("Workout", false);
        _t.Frames(2);
        Assert.Equal(0.2f, belt.Transform.LocalPosition.Y, 3);
    }
}
