using System.Collections;
using HappyMall.Core;
using HappyMall.Core.Ports;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// The floor's info desk. Once the tutorial is done it slides in the HUD's info-desk group: the
/// player's upgrades, the customer rush and the VIP day, whose taps are the game manager's own
/// boost handlers. Every floor has a desk; the group is switched on once per game.
/// </summary>
public sealed class InfoDesk : Component
{
    public const float SlideDuration = 0.4f;

    // The HUD lives as long as the engine: a second floor's desk adds no second slide or listener.
    internal sealed class Shown : IEngineService { }

    public bool Checked { get; private set; }

    protected override void OnStart() => StartRoutine(CheckForNotificationsHUD());

    IEnumerator CheckForNotificationsHUD()
    {
        Log.Info("Check notifications hud");
        var manager = GameManager.Instance;
        if (manager.Alive() && GameManager.ShowTutorial && !manager!.SkipTutorial)
            while (manager.Alive() && manager.TutorialController is { Complete: false }) yield return null;
        Log.Info("Checked");
        Checked = true;
        var engine = Engine.Current;
        if (engine.FindService<Shown>() != null) yield break;
        engine.AddService(new Shown());
        // The game manager's own boost handlers, the ones its HUD widgets use.
        var boosts = GameManager.Instance;
        GamePorts.Get<IHudWidgets>()?.ToggleAllInfoDeskRelated(true, SlideDuration, OpenUpgradeUI,
            boosts.Alive() ? boosts!.CustomerRushClick : null, boosts.Alive() ? boosts!.VipDayClick : null);
    }

    /// <summary>Opens the player's own upgrades.</summary>
    public void OpenUpgradeUI() => GameManager.Instance?.OpenPlayerUpgradeUI();

    public string? GetMainIcon() => null;
}
