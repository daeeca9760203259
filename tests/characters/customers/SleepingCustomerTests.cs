using System.Numerics;
using HappyMall.Characters;
using HappyMall.Platform;

namespace HappyMall.Tests.Characters.Customers;

/// <summary>A customer standing still with nothing to do sleeps out of the frame steps. Whatever wakes
/// it, its walking animation must then follow as that of a twin that was stepped all along.</summary>
public class SleepingCustomerTests
{
    internal sealed class AwakeCustomer : CustomerController
    {
        protected override bool WaitsForEvents => false;
    }

    static CustomerController Customer<T>(FigureFloor f, Vector3 at) where T : CustomerController, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.Transform.Position = at;
        var movement = FigureFactory.AddNpcBody(o, 1);
        var customer = o.AddComponent<T>();
        customer._movementSystem = movement;
        customer._character = o.GetComponent<Character>();
        f.Test.Scene.AddRoot(o);
        return customer;
    }

    public static TheoryData<string> Wakes => new() { "blend written over", "agent walks", "agent off and on", "new look" };

    [Theory, MemberData(nameof(Wakes))]
    public void A_woken_customer_drives_its_walk_as_one_that_never_slept(string wake)
    {
        using var f = new FigureFloor();
        var sleeper = Customer<CustomerController>(f, new Vector3(-2f, 0f, 0f));
        var twin = Customer<AwakeCustomer>(f, new Vector3(2f, 0f, 0f));
        var both = new[] { sleeper, twin };
        f.Test.Frames(3);
        Assert.True(f.Test.Engine.FrameSteppers.IsAsleep(sleeper));
        Assert.False(f.Test.Engine.FrameSteppers.IsAsleep(twin));

        switch (wake)
        {
            case "blend written over":
                foreach (var c in both) c.Character!.Animator!.SetFloat("Speed", 7f);
                break;
            case "agent walks": // straight to the agent, past the movement system
                foreach (var c in both) c.Agent!.SetDestination(c.Transform.Position + new Vector3(0f, 0f, 4f));
                break;
            case "agent off and on":
                foreach (var c in both) { c.Agent!.Enabled = false; c.Character!.Animator!.SetFloat("RunWeight", 1f); }
                f.Test.Frames(2); // the blend is left alone while the agent is off
                foreach (var c in both) c.Agent!.Enabled = true;
                break;
            case "new look":
                foreach (var c in both) c.Character!.SwitchAvatar(1);
                f.Test.Frames(1); // the new look's animator must be heard as the old one was
                foreach (var c in both) c.Character!.Animator!.SetFloat("Speed", 7f);
                break;
        }
        for (int frame = 0; frame < 90; frame++)
        {
            f.Test.Frames(1);
            var (a, b) = (sleeper.Character!.Animator!, twin.Character!.Animator!);
            foreach (var name in new[] { "Speed", "IdleWeight", "RunWeight" })
                Assert.True(a.GetFloat(name) == b.GetFloat(name), $"{name} at frame {frame}: {a.GetFloat(name)} against {b.GetFloat(name)}");
        }
        Assert.True(f.Test.Engine.FrameSteppers.IsAsleep(sleeper)); // and back to sleep once still again
    }
}
