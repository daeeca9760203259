using HappyMall.Core.Ports;
using HappyMall.Meta.Catalogue;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>Store shortcuts for a preview scene: Space opens the store, A closes it (both animated).
/// Also logs what a catalogue purchase handed out.</summary>
public sealed class Demo : Component, IFrameStep
{
    public void FrameStep()
    {
        if (Input.GetKeyDown(Key.Space)) GamePorts.Get<IStore>()?.OpenShop(true);
        else if (Input.GetKeyDown(Key.A)) GamePorts.Get<IStore>()?.CloseShop(true);
    }

    /// <summary>The answer to a catalogue purchase: the offer and its items as they were granted.</summary>
    public void ShopController_PurchaseAttemptEvent(ShopOfferConfig config, List<ShopItemConfig> items, bool result, bool restore)
    {
        Log.Info(config.OfferName + " Purchased");
        foreach (var item in items) Log.Info(item.ItemName + " Added To Inventory");
    }
}
