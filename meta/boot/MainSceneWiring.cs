using HappyMall.Core.Ports;
using HappyMall.Mall;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Meta;

/// <summary>
/// Registers the upper layers' pieces that the core calls up to, before the game manager starts:
/// the banknotes of the money animation, the floor selector and the quests screen. Pieces that are components of
/// their own (the HUD's widgets, the store, the settings panel…) register themselves when created.
/// </summary>
public sealed class MainSceneWiring : Component
{
    protected override void OnCreate() => Register();

    /// <summary>The registrations, for scenes that build their own main scene (tests, previews).</summary>
    public static void Register()
    {
        GamePorts.Register<IBanknoteFlights>(new BanknoteFlights());
        GamePorts.Register<IFloorSelector>(new FloorSelectorPort());
        GamePorts.Register<IQuestsScreen>(new QuestsScreenOpener());
    }
}
