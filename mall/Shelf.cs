using System.Collections;
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// A stocked shelf of a market: the player and workers put units in through its deposit, shoppers
/// take them out through its dispenser, both from one static inventory. Raised on top of the
/// player, it lets the player walk out before it turns solid.
/// </summary>
public class Shelf : Workplace, IMarketShelf, ITriggerHandler
{
    const float ReleaseDistanceSqr = 1f;

    public ResourceDeposit? _deposit;
    public ResourceDispenser? _dispenser;
    public StaticInventory? _inventory;
    public CapacityIndicator? _indicator;
    public Collider? _interactionZone;
    public Collider? _collider;

    Collider? _ignoredPlayer;
    bool _started;

    /// <summary>Whether the shelf has started: from then on its end is heard (see <see cref="DropZone.JobsChanges"/>).</summary>
    public bool Started => _started;

    public ResourceConfig? Resource => _dispenser?.Resource;
    public ResourceDispenser? Dispenser => _dispenser;
    public ResourceDeposit? Deposit => _deposit;
    public StaticInventory? Inventory => _inventory;
    public CapacityIndicator? Indicator => _indicator;
    public Collider? InteractionZone => _interactionZone;
    public Vector3 Position => Transform.Position;
    /// <summary>The solid collider still lets the player through.</summary>
    public bool LettingPlayerOut => _ignoredPlayer != null;

    /// <summary>Binds the shelf's own label to its stock (once; a shared label gets the others too).</summary>
    public void BindLabel()
    {
        if (_indicator.Alive() && _inventory != null && Resource != null) _indicator!.SetInventory(_inventory, Resource);
    }

    protected override void OnStart()
    {
        _started = true;
        BindLabel();
        var player = GameManager.Instance?.Player;
        var body = player.Alive() ? player!.GetComponent<CharacterController>() : null;
        if (_collider == null || body == null) return;
        Physics.IgnoreCollision(_collider, body, true);
        _ignoredPlayer = body;
        RunRoutine(ActivationRoutine());
    }

    // A zone without its shelf offers nothing more.
    protected override void OnDestroy() => DropZone.NoteJobsChanged();

    IEnumerator ActivationRoutine()
    {
        while (_ignoredPlayer.Alive() && _collider.Alive())
        {
            var p = _ignoredPlayer!.Transform.Position;
            var c = _collider!.ClosestPoint(p);
            float dx = p.X - c.X, dz = p.Z - c.Z;
            if (dx * dx + dz * dz > ReleaseDistanceSqr) break;
            yield return null;
        }
        if (_ignoredPlayer.Alive() && _collider.Alive()) Physics.IgnoreCollision(_collider!, _ignoredPlayer!, false);
        _ignoredPlayer = null;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (_indicator.Alive() && other.Owner.GetComponent<PlayerController>() != null) _indicator!.ToggleZoom(true);
    }

    public void OnTriggerExit(Collider other)
    {
        if (_indicator.Alive() && other.Owner.GetComponent<PlayerController>() != null) _indicator!.ToggleZoom(false);
    }
}
