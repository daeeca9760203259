using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>Keeps a table busy in a demo scene: opens an order, and a second after it is
/// complete clears it and opens the next, as a shop would for its customers.</summary>
public sealed class OrderLoop : Component
{
    public ResourceConfig? Resource;
    public int Size = 3;
    public float ClearDelay = 1f;
    DropZone? _zone;

    public int Served { get; private set; }
    public int Completed { get; private set; }

    protected override void OnStart()
    {
        _zone = GetComponentInParent<DropZone>();
        if (_zone == null || Resource == null) return;
        _zone.RequirementDeployed += (_, _, n) => Served += n;
        _zone.RequirementsSatisfied += (_, _) => { Completed++; Invoke(nameof(NextOrder), ClearDelay); };
        Open();
    }

    public void NextOrder()
    {
        _zone?.ResetRequirements(true);
        Open();
    }

    void Open()
    {
        _zone!.AddJob(Resource!, Size);
        _zone.ActivateIndicator();
    }
}
