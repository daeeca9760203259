using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>A raw supply point of a shop with one dispenser; shops reveal and hide it.</summary>
public sealed class SupplyZone : InteractionPoint
{
    public SceneObject[] _connectedProps = Array.Empty<SceneObject>();
    ResourceDispenser? _dispenser;
    bool _dispenserLooked;

    public ResourceDispenser? Dispenser
    {
        get
        {
            if (_dispenserLooked) return _dispenser;
            _dispenserLooked = true;
            foreach (var r in relocators) if (r is ResourceDispenser d) { _dispenser = d; break; }
            return _dispenser;
        }
    }

    public ResourceConfig? AvailableResource => Dispenser?.Resource;

    /// <summary>Reveals or hides the zone with its triggers and furniture; answers whether anything changed.</summary>
    public bool Toggle(bool on)
    {
        Log.InfoFormat("[TUTORIAL] {0} reveal: {1}", Owner.Name, on ? "True" : "False");
        if (Owner.ActiveSelf == on) return false;
        Owner.SetActive(on);
        if (_npcColliderProxy.Alive()) _npcColliderProxy!.Owner.SetActive(on);
        if (_playerColliderProxy.Alive()) _playerColliderProxy!.Owner.SetActive(on);
        foreach (var o in _connectedProps) if (o.Alive()) o.SetActive(on);
        return true;
    }
}
