using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>The advert names the hub and its dialogs use, and the calls they make with them.</summary>
public static class MinigameAdverts
{
    public const string Back = "back";
    public const string GameOut = "game_out";
    public const string GameIn = "game_in";
    public const string Retry = "level_fail_mfzs";
    public const string Multiply = "level_win_mfzs";
    public const string MinigameEnd = "MinigameEnd";
    public const float NativeAreaRate = 0.7f;
    /// <summary>The channel where the "back" advert is not shown.</summary>
    public const string QuietBackChannel = "oppo";

    public static void ShowNativeArea() => OriginAdsRect.Instance?.ShowAds_Portrait(AdsName.load_msg, NativeAreaRate);
    public static void HideNativeArea() => OriginAdsRect.Instance?.HideAds(AdsName.load_msg);

    public static void OpenFullScreen(string name)
    {
        if (OriginAdsRect.Instance is { } bridge) bridge.OpenPlaqueAds(name);
        else PlatformSdk.Current.OpenAdvert(name, static (_, _) => { }, null);
    }

    /// <summary>The "back" advert after a visit that ended at once, except on the quiet channel.</summary>
    public static void OpenBackUnlessQuiet()
    {
        if (PlatformSdk.Current.Channel != QuietBackChannel) OpenFullScreen(Back);
    }
}
