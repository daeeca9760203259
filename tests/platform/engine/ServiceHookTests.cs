/*
 * Checks how one engine tick runs the hooks of its services: phase by phase, sorted by Order
 * within a phase, with a throwing hook counted while the rest still run. The nested services write
 * to one shared static list, which the test clears before ticking and then compares with the full
 * expected sequence.
 */
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

public class ServiceHookTests
{
    static readonly List<string> Calls = new();

    internal class Early : IEngineService
    {
        public virtual int Order => 0;
        /// <summary>
        /// GetType is the run-time type, so the hook Later inherits logs "Later.early", not
        /// "Early.early".
        /// </summary>
        public void EarlyFrame() => Calls.Add(GetType().Name + ".early");
    }

    // Its hooks come from its base class and from its own declaration: both are called.
    internal sealed class Later : Early, IEngineService
    {
        public override int Order => 5;
        /// <summary>
        /// This is mapped to the interface because Later lists IEngineService again; by inheritance
        /// alone the interface's default would stay in place.
        /// </summary>
        public void EndFrame() => Calls.Add("Later.end");
    }

    internal sealed class First : IEngineService
    {
        public int Order => -5;
        public void EarlyFrame() => Calls.Add("First.early");
        public void FixedStep() => Calls.Add("First.fixed");
        public void LateFrame() => throw new InvalidOperationException("late boom");
    }

    internal sealed class Idle : IEngineService { }

    [Fact]
    public void Each_phase_calls_the_services_that_implement_it_in_order_and_a_throwing_hook_spares_the_rest()
    {
        using var t = new TestEngine();
        Calls.Clear();
        // Added with orders 5, default, -5 and 0, so the expected sequence cannot come from the
        // order of adding.
        t.Engine.AddService(new Later());
        t.Engine.AddService(new Idle());
        t.Engine.AddService(new First());
        t.Engine.AddService(new Early());
        t.Engine.Tick(0.02f);

        Assert.Equal(new[] { "First.early", "Early.early", "Later.early", "First.fixed", "Later.end" }, Calls);
        Assert.Equal(1, t.Engine.ExceptionCount);
        t.ExpectExceptions<InvalidOperationException>();
    }
}
