/*
 * Feeds the inventories found in an area to the relocators by two paths that meet in
 * RegisterEverywhere: enter events from the proxies and a repeating physics scan. OnStart
 * subscribes, starts the scan and then calls StartInternal, where subclasses do their own setup.
 * Unregistering happens on the exit event alone; the scan only adds. OnDestroy drops the
 * subscriptions, so an override has to call the base.
 */
using System.Collections;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>
/// A service spot: whoever carries an inventory into its area is registered with every relocator
/// of the spot, and unregistered on the way out. Non-player characters are also picked up by a
/// re-scan of the area every 2 seconds, so one spawned inside is served without a trigger event.
/// </summary>
public class InteractionPoint : Component
{
    const float SanityInterval = 2f;

    public ResourceRelocator[] relocators = Array.Empty<ResourceRelocator>();
    public Collider? _collider;
    public TriggerProxy? _npcColliderProxy;
    public TriggerProxy? _playerColliderProxy;
    /// <summary>
    /// Reused by every scan, which therefore handles at most 10 colliders.
    /// </summary>
    readonly Collider[] _physicsBuffer = new Collider[10];
    Action<Collider>? _onEnter, _onExit;

    public Collider? Collider => _collider;

    protected override void OnStart()
    {
        _onEnter ??= OnTriggerProxyEnter;
        _onExit ??= OnTriggerProxyExit;
        Listen(_npcColliderProxy);
        // One proxy may fill both fields; subscribing twice would register each arrival twice.
        if (_playerColliderProxy != _npcColliderProxy) Listen(_playerColliderProxy);
        RunRoutine(SanityCheck(SanityInterval));
        StartInternal();
    }

    void Listen(TriggerProxy? proxy)
    {
        if (proxy == null) return;
        proxy.TriggerEnter += _onEnter;
        proxy.TriggerExit += _onExit;
    }

    protected override void OnDestroy()
    {
        // Removing a handler that is not subscribed does nothing, so a proxy held in both fields,
        // or a start that never ran, does no harm.
        foreach (var proxy in new[] { _npcColliderProxy, _playerColliderProxy })
        {
            if (proxy == null) continue;
            proxy.TriggerEnter -= _onEnter;
            proxy.TriggerExit -= _onExit;
        }
    }

    protected virtual void StartInternal() { }

    public static InventoryBase? GetAuthorizedInvetory(SceneObject obj) => obj.GetComponent<InventoryBase>();

    public void OnTriggerProxyEnter(Collider other)
    {
        var inventory = GetAuthorizedInvetory(other.Owner);
        if (inventory != null) RegisterEverywhere(inventory);
    }

    public void OnTriggerProxyExit(Collider other)
    {
        var inventory = GetAuthorizedInvetory(other.Owner);
        if (inventory == null) return;
        for (int i = 0; i < relocators.Length; i++)
            if (relocators[i].Alive()) relocators[i].Unregister(inventory);
    }

    void RegisterEverywhere(InventoryBase inventory)
    {
        for (int i = 0; i < relocators.Length; i++)
            if (relocators[i].Alive()) relocators[i].Register(inventory);
    }

    /// <summary>
    /// Whoever stays inside is registered again on each pass, so Register must accept an inventory
    /// it already has.
    /// </summary>
    public IEnumerator SanityCheck(float interval)
    {
        while (true)
        {
            int found = ScanForNpcs();
            for (int i = 0; i < found; i++)
            {
                var inventory = GetAuthorizedInvetory(_physicsBuffer[i].Owner);
                if (inventory != null) RegisterEverywhere(inventory);
                // Keeps the buffer from holding on to colliders between scans.
                _physicsBuffer[i] = null!;
            }
            yield return Wait.Seconds(interval);
        }
    }

    int ScanForNpcs()
    {
        int mask = 1 << Layers.IndexOf("NPC");
        switch (_collider)
        {
            case BoxCollider box:
                // The overlap takes half extents: a box 4 wide passes 2.
                return Physics.OverlapBox(Transform.Position + box.Center, box.Size * 0.5f, _physicsBuffer, Transform.Rotation, mask, QueryTriggers.Collide);
            case SphereCollider sphere:
                return Physics.OverlapSphere(Transform.Position + sphere.Center, sphere.Radius, _physicsBuffer, mask, QueryTriggers.Collide);
            default:
                // Any other shape, or no collider, finds nobody, which leaves only the trigger
                // events.
                return 0;
        }
    }
}
