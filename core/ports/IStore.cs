namespace HappyMall.Core.Ports;

/// <summary>The in-game store, opened from the HUD, the info desk and the tutorial.</summary>
public interface IStore
{
    void OpenShop(bool animate);
    void CloseShop(bool animate);
    /// <summary>Raised each time the store panel has closed.</summary>
    event Action? ShopClosed;
    /// <summary>A new day: the free gift can be claimed again.</summary>
    void ResetDailyGift();
}
