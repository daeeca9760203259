using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>
/// Puts a stand-on upgrade zone on every upgrade spot of the floors and opens the upgrade dialog of
/// the spot's owner (the shop or idle shop above it) when the player has stood there long enough.
/// Each owner gets one dialog, built the first time it is needed, with a row per upgrade it offers.
/// </summary>
public static class UpgradeAreaBinder
{
    public const string ShopTitle = "店铺升级";
    public const string IdleShopTitle = "金库升级";

    /// <summary>The running engine's dialogs, one per owner; it listens for spots while its engine runs.</summary>
    public sealed class Dialogs : IEngineService, IDisposable
    {
        public readonly Dictionary<string, UpgradePopup> Popups = new(StringComparer.Ordinal);
        /// <summary>The player's dialog, which outlives the floors it is opened on.</summary>
        internal UpgradePopup? PlayerDialog;
        Engine? _engine;
        Action<Scene>? _onUnloading;

        public void Attach(Engine engine)
        {
            _engine = engine;
            UpgradeAreaSpot.SpotStarted += AttachZone;
            GameManager.UpgradeDialogOpener = owner => OpenFor(owner);
            GameManager.UpgradeDialogProvider = owner => DialogFor(owner);
            engine.Scenes.Unloading += _onUnloading = KeepPlayerDialog;
        }

        public void Dispose()
        {
            UpgradeAreaSpot.SpotStarted -= AttachZone;
            if (_engine != null) _engine.Scenes.Unloading -= _onUnloading;
        }

        // The player walks from floor to floor, and the dialog would be built again on each: a closed
        // one is kept when its floor goes, and put into the next floor when it is asked for there.
        // One on screen goes with its floor, as it always has.
        void KeepPlayerDialog(Scene scene)
        {
            var root = PlayerDialog.Alive() ? PlayerDialog!.Owner : null;
            if (root != null && root.Scene == scene && !root.ActiveSelf) SceneObject.KeepAcrossLoads(root);
        }
    }

    /// <summary>Starts listening for spots in this engine (once per engine).</summary>
    public static void Listen(Engine engine) => engine.Service<Dialogs>();

    static void AttachZone(UpgradeAreaSpot spot)
    {
        if (!Engine.HasCurrent || Engine.Current.FindService<Dialogs>() == null || spot.GetComponent<UpgradeArea>() != null) return;
        var owner = FindOwner(spot);
        if (owner == null)
        {
            Log.Warning("[UPGRADE] Upgrade spot " + spot.Owner.Name + " has no upgradable owner above it.");
            return;
        }
        var box = spot.Owner.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(spot.Size.X, 1.5f, spot.Size.Y);
        box.Center = new Vector3(0f, 0.75f, 0f);
        AddMat(spot);
        var area = spot.Owner.AddComponent<UpgradeArea>();
        area.triggerUi = spot.triggerUi;
        if (spot.triggerUi) area.UpgradeUITriggered += () => OpenFor(owner);
    }

    /// <summary>Upgrade zones are round and violet with a light centre, unlike the square site plots,
    /// supply and table mats; they sit just above a shop's own floor mat so it cannot hide them.</summary>
    public static readonly Colour MatColour = new(0.55f, 0.36f, 0.9f), MatCentreColour = new(0.84f, 0.76f, 1f);
    public const float MatHeight = 0.03f;

    static void AddMat(UpgradeAreaSpot spot)
    {
        float d = MathF.Min(spot.Size.X, spot.Size.Y);
        var mat = SceneObject.Create("Mat", spot.Transform);
        mat.Transform.LocalPosition = new Vector3(0f, MatHeight, 0f);
        mat.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Cylinder, new Vector3(d, 0.02f, d), MatColour);
        var centre = SceneObject.Create("MatCentre", mat.Transform);
        centre.Transform.LocalPosition = new Vector3(0f, 0.012f, 0f);
        centre.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Cylinder, new Vector3(d * 0.6f, 0.02f, d * 0.6f), MatCentreColour);
    }

    static IUpgradable? FindOwner(UpgradeAreaSpot spot)
    {
        if (spot.forPlayer) return ContructionSite.PlayerUpgrades;
        for (var t = spot.Transform; t != null; t = t.Parent)
            foreach (var c in t.Owner.AllComponents)
                if (c is IUpgradable u) return u;
        return null;
    }

    /// <summary>Opens the owner's dialog, building it the first time.</summary>
    public static UpgradePopup? OpenFor(IUpgradable owner)
    {
        var popup = DialogFor(owner);
        popup?.showClass(owner);
        return popup;
    }

    /// <summary>The owner's dialog (closed), built the first time it is asked for.</summary>
    public static UpgradePopup? DialogFor(IUpgradable owner)
    {
        if (!Engine.HasCurrent) return null;
        // A shop asks this very method for its dialog, so its field is read directly.
        if (owner is Shop { _upgradePopup: UpgradePopup kept } && kept.Alive()) return kept;
        var dialogs = Engine.Current.Service<Dialogs>();
        if (owner is not Shop && owner.GetUpgradePopup() is UpgradePopup own && own.Alive())
        {
            // A kept dialog joins the floor it is asked for on, where a new one would be built.
            if (own == dialogs.PlayerDialog && own.Owner.Scene == Engine.Current.Scenes.PersistentScene)
                Engine.Current.Scenes.ActiveScene.AddRoot(own.Owner);
            return own;
        }
        string name = owner.GetName();
        var popups = dialogs.Popups;
        if (popups.TryGetValue(name, out var popup) && popup.Alive()) return popup;
        if (owner is GameManager gm)
        {
            // The player's dialog: its three rows and no main icon.
            popup = UpgradePopupBuilder.BuildForPlayer(Engine.Current.Scenes.ActiveScene);
            gm._playerUpgradePopup = popup;
            dialogs.PlayerDialog = popup;
        }
        else
        {
            var upgrades = owner.GetUpgrades();
            var rows = new UpgradeType[upgrades.Length];
            for (int i = 0; i < rows.Length; i++) rows[i] = upgrades[i].Data.Type;
            bool idle = upgrades.Length > 0 && upgrades[0].Category == UpgradeCategory.IdleShop;
            popup = UpgradePopupBuilder.Build(Engine.Current.Scenes.ActiveScene, name + "UpgradePopup", idle ? IdleShopTitle : ShopTitle, rows, true);
            if (owner is Shop shop) shop._upgradePopup = popup;
        }
        popups[name] = popup;
        return popup;
    }
}
