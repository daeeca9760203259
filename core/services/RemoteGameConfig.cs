using System.Globalization;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Core.Services;

/// <summary>
/// Applies the remote game configuration to the tunable values of <see cref="AdsName"/>, in order,
/// only when "status" is "2". A value is applied only when it parses in the invariant culture and
/// is sane (periods and durations of at least 1 s, price factors above 0); the first bad or
/// missing value is logged and ends the application, so the values before it stay and the rest
/// keep their defaults.
/// </summary>
public static class RemoteGameConfig
{
    public const string AppliedStatus = "2";

    public static void OnResult(IPlatformSdk sdk, bool success)
    {
        Log.Error("GetGameParamInfo result = " + (success ? "True" : "False"));
        if (!success) return;
        var status = sdk.GetGameConfigValue("status");
        if (status == null)
        {
            Log.Warning("[REMOTE] The game configuration has no \"status\"; keeping the defaults.");
            return;
        }
        if (status == AppliedStatus && !ApplyAll(sdk)) return;
        Log.Error(string.Format(CultureInfo.InvariantCulture,
            "{0}, GetGameParamInfo MoneyInterval = {1} , CustomerSpeedTime = {2} , VipTime = {3}",
            status, AdsName.MoneyInterval, AdsName.CustomerSpeedTime, AdsName.VipTime));
    }

    static bool ApplyAll(IPlatformSdk sdk)
    {
        if (!TrySeconds(sdk, "jg", out int jg)) return false;
        AdsName.MoneyInterval = jg;
        if (!TrySeconds(sdk, "js", out int js)) return false;
        AdsName.CustomerSpeedTime = js;
        if (!TrySeconds(sdk, "th", out int th)) return false;
        AdsName.VipTime = th;
        if (!TryFactor(sdk, "jgxs", out float jgxs)) return false;
        AdsName.PriceNum = jgxs;
        if (!TryFactor(sdk, "sjxs", out float sjxs)) return false;
        AdsName.UpgradePriceNum = sjxs;
        return true;
    }

    static bool TrySeconds(IPlatformSdk sdk, string key, out int value)
    {
        var text = sdk.GetGameConfigValue(key);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= 1) return true;
        return Refuse(key, text, "a whole number of seconds, at least 1");
    }

    static bool TryFactor(IPlatformSdk sdk, string key, out float value)
    {
        var text = sdk.GetGameConfigValue(key);
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value > 0f) return true;
        return Refuse(key, text, "a number above 0");
    }

    static bool Refuse(string key, string? text, string wanted)
    {
        Log.Warning($"[REMOTE] Remote value \"{key}\" = {(text == null ? "(missing)" : "\"" + text + "\"")} is not {wanted}; it and the values after it keep their defaults.");
        return false;
    }
}
