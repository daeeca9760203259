using HappyMall.Core.Ports;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>The store kiosk's mat: stepping on it opens the in-game store.</summary>
public sealed class ShopTrigger : Component, ITriggerHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (other.Owner.GetComponentInParent<IInventoryPlayer>() != null) TriggerShopUI();
    }

    public void TriggerShopUI() => GamePorts.Get<IStore>()?.OpenShop(true);
}
