using HappyMall.Core.Ports;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>The HUD's store and settings buttons and the developer floor list.</summary>
public sealed partial class GameManager
{
    /// <summary>Opens the in-game store, animated.</summary>
    public void OnShopClick() => GamePorts.Get<IStore>()?.OpenShop(true);

    /// <summary>Shows the settings panel.</summary>
    public void OnSettingsClick() => GamePorts.Get<ISettingsPanel>()?.Show();

    /// <summary>Opens the developer floor list (a plain list of floors that switches at once).</summary>
    public void OpenDebugFloorUI()
    {
        if (GamePorts.Get<ITempFloorUI>() is { } list) list.showClass();
        else Log.Warning("[FLOORS] The developer floor list has no panel on this build.");
    }
}
