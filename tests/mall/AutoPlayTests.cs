/*
 * Checks the automatic player at two levels. A full headless run is judged by the JSON report it
 * leaves behind, and is run again with the same seed to show that it repeats. The other tests work
 * on the AutoPlayUnits registry directly: how units are created and ordered, and how it tells
 * whether a unit has a step of its own.
 */
using System.Text.Json.Nodes;
using HappyMall.Mall;

namespace HappyMall.Tests.Mall;

[Collection(OutOfProcess.Collection + "AutoPlayTests")]
public class AutoPlayTests
{
    /// <summary>
    /// The seed is written in the invariant culture, so the argument reads the same on every
    /// machine. The timeout is in real seconds, not game seconds.
    /// </summary>
    static JsonNode Play(int seconds, int seed)
    {
        return GameRun.Headless(seconds, new[] { "--autoplay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture) },
            timeoutSeconds: 240).Report;
    }

    /// <summary>
    /// The report keys that must match between two runs with one seed; other keys are not compared.
    /// </summary>
    static readonly string[] Outcome = { "customersServed", "cashEarned", "cashSpent", "sitesRaised", "workersHired", "cash", "sites", "upgradeLevels", "playerPosition" };

    [Fact]
    public void Ten_minutes_of_autoplay_from_nothing_serve_build_and_hire_and_repeat_with_the_seed()
    {
        var first = Play(600, 7);
        Assert.True(first["customersServed"]!.GetValue<int>() > 50, first.ToJsonString());
        Assert.True(first["sitesRaised"]!.GetValue<int>() >= 2, first.ToJsonString());
        Assert.True(first["workersHired"]!.GetValue<int>() >= 1, first.ToJsonString());
        Assert.True(first["cashSpent"]!.GetValue<long>() > 0);
        // Earned minus spent is what the wallet gained over the starting cash.
        Assert.Equal(first["cashEarned"]!.GetValue<long>() - first["cashSpent"]!.GetValue<long>(), first["cash"]!.GetValue<int>() - 100);

        var second = Play(600, 7);
        foreach (var key in Outcome) Assert.True(JsonNode.DeepEquals(first[key], second[key]), key);
    }

    /// <summary>
    /// Implements nothing but the order, leaving the rest to the interface's defaults. The high
    /// order sorts it behind units with lower numbers.
    /// </summary>
    sealed class IdleUnit : IAutoPlayUnit
    {
        public int Order => 10_000;
    }

    [Fact]
    public void Units_register_themselves_and_come_fresh_for_each_player_in_their_order()
    {
        // The registry is static, so both names are removed again in the finally block, or later
        // tests would get these units too.
        AutoPlayUnits.Register("zz-idle", () => new IdleUnit());
        AutoPlayUnits.Register("aa-idle", () => new IdleUnit());
        try
        {
            var first = AutoPlayUnits.Create();
            var kinds = first.Select(u => u.GetType()).ToList();
            // Other issues' units may sit between these; these keep their order.
            var core = new[] { typeof(AnswerDialogsUnit), typeof(ServeUnit), typeof(HireUnit), typeof(BuildUnit), typeof(UpgradeUnit) };
            // Filtering first lets further units stand anywhere in the list while still fixing the
            // relative order of these five.
            Assert.Equal(core, kinds.Where(k => core.Contains(k)));
            for (int i = 1; i < first.Count; i++) Assert.True(first[i - 1].Order <= first[i].Order);
            // One type under two names gives two units, and a second Create shares no instance
            // with the first, so players do not share a unit's state.
            Assert.Equal(2, first.Count(u => u is IdleUnit));
            Assert.DoesNotContain(AutoPlayUnits.Create(), u => first.Contains(u));
        }
        finally
        {
            AutoPlayUnits.Unregister("zz-idle");
            AutoPlayUnits.Unregister("aa-idle");
        }
    }

    sealed class OwnStep : IAutoPlayUnit { public int Order => 0; public bool Step(AutoPlayer auto, float dt) => true; }
    /// <summary>
    /// An explicit implementation is not a public method called Step on the class, so a lookup by
    /// that name would miss it.
    /// </summary>
    sealed class ExplicitStep : IAutoPlayUnit { public int Order => 0; bool IAutoPlayUnit.Step(AutoPlayer auto, float dt) => true; }
    abstract class SteppingBase : IAutoPlayUnit { public int Order => 0; public virtual bool Step(AutoPlayer auto, float dt) => true; }
    /// <summary>
    /// Declares nothing itself; its step comes from the base class and must still count as its own.
    /// </summary>
    sealed class InheritedStep : SteppingBase { }
    sealed class DecideOnly : IAutoPlayUnit
    {
        public int Order => 0;
        public bool Decide(AutoPlayer auto, HappyMall.Characters.PlayerController player, HappyMall.Mall.Mall mall) => true;
    }

    // The player steps only units that have a step: one missed would stop doing its work.
    [Fact]
    public void A_unit_is_stepped_whenever_it_has_a_step_of_its_own_however_it_gets_it()
    {
        Assert.True(AutoPlayUnits.HasOwnStep(new OwnStep()));
        Assert.True(AutoPlayUnits.HasOwnStep(new ExplicitStep()));
        Assert.True(AutoPlayUnits.HasOwnStep(new InheritedStep()));
        // Deciding is not stepping: this unit overrides Decide, but its Step is still the
        // interface's default.
        Assert.False(AutoPlayUnits.HasOwnStep(new DecideOnly()));
        Assert.False(AutoPlayUnits.HasOwnStep(new IdleUnit()));
        Assert.True(AutoPlayUnits.HasOwnStep(new AnswerDialogsUnit()));
        Assert.False(AutoPlayUnits.HasOwnStep(new ServeUnit()));
    }
}
