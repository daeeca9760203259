using System.Runtime.CompilerServices;
using HappyMall.Characters;

namespace HappyMall.Mall;

/// <summary>
/// Gives building and upgrading their turn on a busy floor: once two restaurants keep the tables
/// full there is always something to serve, and a player who never stops serving never raises the
/// sites it can afford nor buys the upgrades the later shops' gates ask for. An affordable site, or
/// an upgrade visit that is due, goes ahead of serving.
/// </summary>
public sealed class TakeTurnsUnit : IAutoPlayUnit
{
    [ModuleInitializer]
    internal static void Register() => AutoPlayUnits.Register(nameof(TakeTurnsUnit), () => new TakeTurnsUnit());

    BuildUnit? _build;
    UpgradeUnit? _upgrades;
    bool _looked;

    public int Order => 95;

    public bool Decide(AutoPlayer auto, PlayerController player, Mall mall)
    {
        if (!_looked)
        {
            _looked = true;
            foreach (var unit in auto.Units)
            {
                if (unit is BuildUnit b) _build = b;
                if (unit is UpgradeUnit u) _upgrades = u;
            }
        }
        return (_build?.Decide(auto, player, mall) ?? false) || (_upgrades?.Decide(auto, player, mall) ?? false);
    }
}
