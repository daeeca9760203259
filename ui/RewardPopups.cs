/*
 * Routes each reward offer to one of three popups, chosen by placement name. Build creates the
 * popups and adds the router to the scene. Between OnCreate and OnDestroy the router is registered
 * in GamePorts as IRewardOffer, and showClass passes offers on.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Core.Ports;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>The main scene's three reward popups, offered to the lower layers as the one reward
/// offer: the welcome-back earnings and the hire-me worker have their own popups (by placement),
/// bags and pickups share the third.</summary>
public sealed class RewardPopups : Component, IRewardOffer
{
    /// <summary>
    /// RewardedPopup compares placements with this same literal for its OppoChannel adverts, so the
    /// two must change together.
    /// </summary>
    public const string WelcomeBackPlacement = "out_mfzs";

    public RewardedPopup? _moneyBagPopup, _welcomeBackPopup, _hireMePopup;

    public static RewardPopups Build(Scene scene)
    {
        var obj = new SceneObject("RewardPopups");
        var popups = obj.AddComponent<RewardPopups>();
        // Each builder adds its popup to the scene as a separate root, not as a child of obj.
        popups._moneyBagPopup = RewardedPopupBuilder.BuildMoneyBag(scene);
        popups._welcomeBackPopup = RewardedPopupBuilder.BuildWelcomeBack(scene);
        popups._hireMePopup = RewardedPopupBuilder.BuildHireMe(scene);
        scene.AddRoot(obj);
        return popups;
    }

    protected override void OnCreate() => GamePorts.Register<IRewardOffer>(this);
    protected override void OnDestroy() => GamePorts.Unregister<IRewardOffer>(this);

    /// <summary>
    /// Unmatched names fall through to the shared popup: "gift_mfzs" gives _moneyBagPopup.
    /// </summary>
    public RewardedPopup? PopupFor(string placement) => placement switch
    {
        WelcomeBackPlacement => _welcomeBackPopup,
        RewardedPopup.HireMePlacement => _hireMePopup,
        _ => _moneyBagPopup,
    };

    public void showClass(int rewardAmount, string placementName, Collectible? collectible, bool freeClaim,
        Action<int> onResult, bool lockPlayer, Vector3? origin = null)
    {
        var popup = PopupFor(placementName);
        // Without a live popup the caller still gets its one result, 0, immediately rather than
        // after a close slide.
        if (!popup.Alive())
        {
            Log.Warning("[REWARDED] No popup for " + placementName + "; the offer ends undecided");
            onResult(RewardedPopup.Undecided);
            return;
        }
        popup!.showClass(rewardAmount, placementName, collectible, freeClaim, onResult, lockPlayer, origin);
    }
}
