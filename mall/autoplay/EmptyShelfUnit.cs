using System.Runtime.CompilerServices;
using HappyMall.Characters;

namespace HappyMall.Mall;

/// <summary>
/// Gives the market its turn on a busy floor: the restaurants keep the player serving all the
/// time, and a market whose shelves run dry sells nothing. With empty hands and an empty shelf,
/// or with goods a shelf takes, restocking goes ahead of serving until the trip is done.
/// </summary>
public sealed class EmptyShelfUnit : IAutoPlayUnit
{
    [ModuleInitializer]
    internal static void Register() => AutoPlayUnits.Register(nameof(EmptyShelfUnit), () => new EmptyShelfUnit());

    RestockUnit? _restock;
    bool _looked;

    public int Order => 96;

    public bool Decide(AutoPlayer auto, PlayerController player, Mall mall)
    {
        if (!_looked)
        {
            _looked = true;
            foreach (var unit in auto.Units) if (unit is RestockUnit r) _restock = r;
        }
        if (_restock == null) return false;
        bool emptyHanded = player.CharacerInventory is { } carried && carried.Capacity == carried.AvailableSpace;
        if (!(emptyHanded && RestockUnit.AnyShelfEmpty(mall)) && !RestockUnit.CarriesShelfGoods(mall, player)) return false;
        return _restock.Decide(auto, player, mall);
    }
}
