using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>Relays the contacts of a trigger to listeners; switched on after a delay, and
/// optionally for the player only.</summary>
public sealed class TriggerProxy : Component, ITriggerHandler
{
    public Collider? _collider;
    public float _delay;
    public bool _playerOnly;

    public event Action<Collider>? TriggerEnter;
    public event Action<Collider>? TriggerExit;

    public Collider? Col => _collider;

    protected override void OnStart()
    {
        _collider ??= GetComponent<Collider>();
        if (_collider == null) return;
        _collider.Enabled = false;
        Invoke(Activate, _delay);
    }

    /// <summary>Switches the trigger on; whoever already stands inside is reported as entering.</summary>
    public void Activate()
    {
        if (_collider.Alive()) _collider!.Enabled = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (Passes(other)) TriggerEnter?.Invoke(other);
    }

    public void OnTriggerExit(Collider other)
    {
        if (Passes(other)) TriggerExit?.Invoke(other);
    }

    bool Passes(Collider other) => !_playerOnly || other.Owner.GetComponent<IInventoryPlayer>() != null;
}
