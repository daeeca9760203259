/*
 * Pins the registry that gives out a service by its interface type: null before registration, the
 * same instance after it, and null again once the holder unregisters, its component is destroyed
 * or a new engine starts. The tests open a TestEngine before touching the registry, because
 * registrations belong to the running engine. The last test goes through QuestsController instead,
 * which stores a value itself and forwards it to the registered counters.
 */
using HappyMall.Core.Ports;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Tests.Core;

public class GamePortsTests
{
    sealed class Counters : IQuestCounters
    {
        public readonly List<(string, int)> Seen = new();
        public void SetData(string key, int value) => Seen.Add((key, value));
    }

    internal sealed class Selector : Component, IFloorSelector
    {
        public bool isShow => false;
        public void show() { }
        public void PrepareAppearFade() { }
        public void Disappear() { }
    }

    [Fact]
    public void A_missing_port_is_null_and_a_registered_one_is_found_until_it_goes()
    {
        using var t = new TestEngine();
        Assert.Null(GamePorts.Get<IQuestCounters>());

        var counters = new Counters();
        GamePorts.Register<IQuestCounters>(counters);
        Assert.Same(counters, GamePorts.Get<IQuestCounters>());

        // Only the registered piece takes itself away; a stale one leaves the newer in place.
        GamePorts.Unregister<IQuestCounters>(new Counters());
        Assert.Same(counters, GamePorts.Get<IQuestCounters>());
        GamePorts.Unregister<IQuestCounters>(counters);
        Assert.Null(GamePorts.Get<IQuestCounters>());
    }

    [Fact]
    public void A_destroyed_component_is_no_longer_given_out()
    {
        using var t = new TestEngine();
        var selector = SceneObject.Create("Selector").AddComponent<Selector>();
        GamePorts.Register<IFloorSelector>(selector);
        Assert.Same(selector, GamePorts.Get<IFloorSelector>());
        SceneObject.Destroy(selector.Owner);
        // A frame runs before the lookup, so the engine has time to carry out the destruction.
        t.Frames(1);
        Assert.Null(GamePorts.Get<IFloorSelector>());
    }

    [Fact]
    public void Each_engine_starts_with_no_ports()
    {
        // The first engine is disposed before the second is made, so a registration could survive
        // only in state they share.
        using (new TestEngine()) GamePorts.Register<IQuestCounters>(new Counters());
        using var t = new TestEngine();
        Assert.Null(GamePorts.Get<IQuestCounters>());
    }

    [Fact]
    public void Quest_counters_are_kept_and_passed_on_to_the_quests()
    {
        using var t = new TestEngine();
        QuestsController.ResetAll();
        // Set while no port is registered: the value must be stored without a listener, and the
        // one-entry list below shows it isn't replayed later.
        QuestsController.SetData("cash", 5);
        var counters = new Counters();
        GamePorts.Register<IQuestCounters>(counters);
        QuestsController.SetData("cash", 7);
        Assert.Equal(7, QuestsController.GetData("cash"));
        Assert.Equal(new[] { ("cash", 7) }, counters.Seen);
    }
}
