using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Mall;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Meta;

/// <summary>
/// Follows the tutorial while it runs: walks where it points and does what the step asks (serves,
/// fetches, stocks the shelf, stands on the site, takes the bag or the pickup, picks the floor and
/// comes back). A step it cannot do yet (a site it cannot pay) is left to the other units, which
/// earn the cash meanwhile. Dialogs are answered by the dialog unit.
/// </summary>
public sealed class TutorialUnit : IAutoPlayUnit
{
    [ModuleInitializer]
    internal static void Register() => AutoPlayUnits.Register(nameof(TutorialUnit), () => new TutorialUnit());

    const float SwitchTimeout = 15f;

    bool _switching, _wentUp, _cameBack;
    float _switchClock;

    public int Order => 20;

    static Tutorial? Running => GameManager.Instance?.TutorialController is Tutorial { IsStarted: true, Complete: false } t ? t : null;

    public bool Step(AutoPlayer auto, float dt)
    {
        // Up and back again and the store looked at: nothing is left for the step to do.
        if (_storeShown && _cameBack && !_switching) return false;
        var gm = GameManager.Instance;
        if (_switching)
        {
            _switchClock += dt;
            // Done once the chosen floor is there (or the switch never reports back).
            if ((gm != null && gm.activeFloorIndex == _switchTo && gm.CurrentFloorMall != null) || _switchClock > SwitchTimeout) _switching = false;
            return _switching;
        }
        if (gm == null) return false;
        if (CloseStore()) return true;
        if (Running?.CurrentStep is FloorTutorial floor && gm.activeFloorIndex == 0 && !_wentUp)
        {
            _wentUp = true;
            return Switch(gm, floor.FloorIndex);
        }
        // The floor step took the player upstairs: back to the first floor, where the play goes on.
        if (_wentUp && !_cameBack && gm.TutorialController is { Complete: true } && gm.activeFloorIndex != 0)
        {
            _cameBack = true;
            return Switch(gm, 0);
        }
        return false;
    }

    const float StoreLook = 2f;
    float _storeOpenFor;
    bool _storeShown;

    /// <summary>The store the tutorial opened is looked at for a moment, then closed (it stops the game while open).</summary>
    bool CloseStore()
    {
        var tutorial = GameManager.Instance?.TutorialController as Tutorial;
        if (_storeShown || tutorial == null || !OpenedTheStore(tutorial)) return false;
        if (!ShopController.IsOpen) { _storeShown = _storeOpenFor > 0f; return false; }
        _storeOpenFor += Time.RealDelta;
        if (_storeOpenFor < StoreLook) return true;
        ShopController.CloseShop(true);
        _storeShown = true;
        return true;
    }

    // Steps of the session looked at already: the list grows as steps finish, so each frame looks at
    // the new ones only (another tutorial, or a list started over, is looked at from the start).
    Tutorial? _seenTutorial;
    string? _firstSeen;
    int _finishedSeen;
    bool _storeStepSeen;

    /// <summary>Whether a store step ran in this session (a store opened for a gift is another unit's).</summary>
    bool OpenedTheStore(Tutorial tutorial)
    {
        var finished = tutorial.FinishedThisRun;
        if (tutorial != _seenTutorial || finished.Count < _finishedSeen || (_finishedSeen > 0 && !ReferenceEquals(finished[0].Name, _firstSeen)))
        {
            _seenTutorial = tutorial;
            _finishedSeen = 0;
            _storeStepSeen = false;
        }
        if (finished.Count > 0) _firstSeen = finished[0].Name;
        for (; _finishedSeen < finished.Count && !_storeStepSeen; _finishedSeen++)
            if (finished[_finishedSeen].Kind == nameof(ShopTutorial)) _storeStepSeen = true;
        return _storeStepSeen;
    }

    int _switchTo;

    /// <summary>Picks the floor on the open floor list as a player would, else through the game manager.</summary>
    bool Switch(GameManager gm, int floor)
    {
        if (floor < 0 || floor >= gm.floors.Count) return false;
        Log.InfoFormat("[AUTOPLAY] Tutorial: switching to floor {0}", floor);
        _switching = true;
        _switchClock = 0f;
        _switchTo = floor;
        if (FloorsControllerUI.isShow && FloorsControllerUI._instance is { } list) list.SwitchFloor(floor);
        else gm.SwitchFloor(floor, 0, null);
        return true;
    }

    public bool Decide(AutoPlayer auto, PlayerController player, Mall.Mall mall)
    {
        var step = Running?.CurrentStep;
        if (step == null || !step.Alive() || step.Completed) return false;
        var inventory = player.CharacerInventory;
        bool full = inventory != null && inventory.AvailableSpace <= 0;
        switch (step)
        {
            case ServeTutorial serve when serve.PickedZone.Alive() && serve.RequiredResource is { } wanted:
                if (inventory != null && inventory.GetAmount(wanted) > 0) return Go(auto, "tutorial serve", step, serve.PickedZone!.Transform.Position);
                if (full) return false;
                return step.Target is { } supply && Go(auto, "tutorial fetch", step, supply);
            case SupplyStep supplyStep when supplyStep.Supply.Alive():
                return !full && Go(auto, "tutorial fetch", step, supplyStep.Supply!.Transform.Position);
            case ShelfStep shelf when shelf.Resource is { } resource && shelf.Shop.Alive():
                if (inventory != null && inventory.GetAmount(resource) > 0) return step.Target is { } at && Go(auto, "tutorial stock", step, at);
                if (full) return false;
                return shelf.Shop!.GetSupplyZoneForResource(resource) is { } zone && Go(auto, "tutorial fetch", step, zone.Transform.Position);
            case ConstructStep construct when construct.MainSite is { } site:
                return Build(auto, step, site, mall, player.Transform.Position);
            case MallConstructStep construct when construct.Site is { } site:
                return Build(auto, step, site, mall, player.Transform.Position);
            case CollectStep collect when collect.Collectible.Alive() && !collect.Collectible!.IsCollected:
                return Go(auto, "tutorial pickup", step, collect.Collectible.Transform.Position);
            case UpgradeStep upgrade when upgrade.Popup.Alive() && upgrade.Popup!.IsShowing:
                return false;
            default:
                return false;
        }
    }

    bool Build(AutoPlayer auto, TutorialStep step, ContructionSite site, Mall.Mall mall, Vector3 here)
    {
        var gm = GameManager.Instance;
        int cash = gm?.Cash ?? 0;
        if (gm == null || !site.Alive() || site.Constructed || !site.Toggled) return false;
        // A site behind one of the player's upgrades: that upgrade is bought at the info desk first.
        if (!site.GateOpenQuiet()) return GateUpgrade(auto, step, site, mall, gm, cash, here);
        if (site.GetRemainingAmount > cash) return false;
        return Go(auto, "tutorial build", step, site.Transform.Position);
    }

    const float DeskVisitPause = 20f;
    float _lastDeskVisit = float.MinValue;

    bool GateUpgrade(AutoPlayer auto, TutorialStep step, ContructionSite site, Mall.Mall mall, GameManager gm, int cash, Vector3 here)
    {
        if (BigMapGate.Find(site.Id) is not { } rule || gm.GetUpgrade(rule.Type) is not { } upgrade) return false;
        int price = HappyMall.UI.UpgradeSlot.PriceOf(upgrade.Data, gm.GetUpgradeLevel(rule.Type), AdsName.UpgradePriceNum);
        if (price > cash || Time.GameTime - _lastDeskVisit < DeskVisitPause) return false;
        var spot = mall.InfoDesk?.GetComponentInChildren<UpgradeAreaSpot>();
        if (spot == null) return false;
        if (Vector3.Distance(spot.Transform.Position, here) < 0.8f) _lastDeskVisit = Time.GameTime;
        return Go(auto, "tutorial upgrade", step, spot.Transform.Position);
    }

    static bool Go(AutoPlayer auto, string kind, TutorialStep step, Vector3 at)
    {
        auto.GoTo(kind, step.Name, at);
        return true;
    }

    public void Report(JsonObject into) => into["tutorialStep"] = Running?.CurrentStep?.Name;
}
