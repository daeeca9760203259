/*
 * Starts the main scene and adds a component whose routine waits for the game, then stages the
 * spending features in it. The routine sets the cash-independent state directly: it writes a
 * half-paid site's saved values to Prefs, builds and initializes two sites, then switches on the
 * HUD widgets if a HUD exists. The report callback comes last because it reads the popup and sites
 * that the earlier steps store in fields.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Meta;

/// <summary>
/// A look at spending on floor 0: the HUD with every side widget slid in, a site paid half way, a
/// big-map site behind its lock, and the player's upgrade dialog behind the info-desk button.
/// Start it with --scene SpendingPreview; the run report gains "spendingPreview".
/// </summary>
[Scene(SceneName)]
public sealed class SpendingPreviewScene : ISceneBuilder
{
    public const string SceneName = "SpendingPreview";
    public static readonly Vector3 HalfPaidAt = new(-4f, 0f, 4.5f);
    public static readonly Vector3 LockedAt = new(-4f, 0f, -6f);
    /// <summary>
    /// Price put in the spec, before ComputeEffectivePrice; the amount left to pay is half of the
    /// effective price, not of this number.
    /// </summary>
    public const int HalfPaidPrice = 1000;

    public void Build(Scene scene)
    {
        new MainScene().Build(scene);
        scene.Create("SpendingPreview").AddComponent<SpendingPreview>();
    }
}

/// <summary>Sets the preview up once the game has started.</summary>
public sealed class SpendingPreview : Component
{
    UpgradePopup? _popup;
    ContructionSite? _halfPaid, _locked;

    protected override void OnStart() => StartRoutine(SetUp());

    IEnumerator SetUp()
    {
        // Everything below uses the manager without a null check, so it has to stay after this
        // wait.
        yield return Wait.Until(() => GameManager.Instance is { IsInitialized: true });
        var gm = GameManager.Instance!;
        var scene = Engine.Current.Scenes.ActiveScene;
        IUpgradable owner = gm;
        _popup = UpgradePopupBuilder.BuildForPlayer(scene);
        gm._playerUpgradePopup = _popup;

        var parent = SceneObject.Create("PreviewSites").Transform;
        var halfSpec = new ConstructionSiteBuilder.Spec("PreviewKiosk", SpendingPreviewScene.HalfPaidPrice, SpendingPreviewScene.HalfPaidAt, ConstructionTypeEnum.Section, UiIcon.Burger);
        // Integer halving rounds down: an effective price of 1000 leaves 500 to pay, 999 leaves
        // 499.
        int effective = ContructionSite.ComputeEffectivePrice(halfSpec.Price, AdsName.PriceNum);
        // Both keys join the mall name given to Initialize, an underscore and the spec's name;
        // change one and the others must follow. They are written before the site is built and
        // initialized.
        Prefs.SetInt("FirstMall_PreviewKiosk" + ContructionSite.RemainingSuffix, effective / 2);
        Prefs.SetInt("FirstMall_PreviewKiosk" + ContructionSite.DirtySuffix, 1);
        _halfPaid = ConstructionSiteBuilder.Build(parent, halfSpec);
        _halfPaid.Initialize("FirstMall");
        _locked = ConstructionSiteBuilder.Build(parent, new ConstructionSiteBuilder.Spec("Supermarket", 5000, SpendingPreviewScene.LockedAt, ConstructionTypeEnum.Section, UiIcon.Cart));
        _locked.Initialize("FirstMall");

        var hud = NotificationsHUD.Current;
        if (hud != null)
        {
            CurrentGame.rushTicket = 3;
            gm.ActivateDoubleIncome(65f);
            hud.ToggleAll(true, 0.4f, () => _popup!.showClass(owner), null, null);
            hud.ToggleShopButton(true, 0.4f);
            hud.ActiveLuckWheelButton(true);
            hud.SetShopAwardRed(true);
        }

        Engine.Current.Report.Set("spendingPreview", () =>
        {
            var fill = _halfPaid!._progress!;
            var at = fill.Rect.CanvasPosition;
            return new JsonObject
            {
                ["halfPaidFill"] = fill.FillAmount,
                ["halfPaidAt"] = new JsonArray(at.X, at.Y),
                ["halfPaidLabel"] = _halfPaid.inventoryAmountText?.Text,
                ["lockShown"] = _locked!.AddAdition_lock?.ActiveSelf ?? false,
                ["dialogOpen"] = _popup != null && _popup.IsShowing,
                ["glyphsMissing"] = MissingGlyphs(),
            };
        });
    }

    /// <summary>Chinese texts of the dialog and the HUD that the window's font cannot draw.</summary>
    int MissingGlyphs()
    {
        // Without a window nothing is checked, so 0 in the report then doesn't mean that the font
        // is complete.
        if (!Engine.Current.HasWindow) return 0;
        int missing = 0;
        // Counts occurrences, not distinct characters: 速 stands three times in the second text, so
        // a font without it adds 3 and logs three warnings.
        foreach (var text in new[] { UpgradePopupBuilder.PlayerPopupTitle, "移动速度携带数量拾取速度免费加速土豪升级商店楼层转盘" })
            foreach (var r in text.EnumerateRunes())
                if (!Fonts.CanDraw(r.Value)) { missing++; Log.Warning("[PREVIEW] No glyph for " + r); }
        return missing;
    }
}
