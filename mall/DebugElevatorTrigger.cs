using HappyMall.Core.Ports;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>The mat at the escalator's foot: stepping on it opens the floor selector.</summary>
public sealed class DebugElevatorTrigger : Component, ITriggerHandler
{
    public static bool canOpen = true;

    public void OnTriggerEnter(Collider other)
    {
        if (other.Owner.GetComponentInParent<IInventoryPlayer>() != null) TriggerFloorUI();
    }

    public void TriggerFloorUI() => GamePorts.Get<IFloorSelector>()?.show();
}
