using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>Shows its object only while its rewarded placement is ready, and reports each time it is.</summary>
public sealed class ButtonAdsReady : Component
{
    public const string SignPlacement = "sign_mfzs";
    public const float SignRetrySeconds = 2f;

    public string AdsPlace = "";

    protected override void OnEnable()
    {
        Log.Info(Owner.Name);
        if (!ShowAdsPlace() && AdsPlace == SignPlacement)
            RealTimeCalls.After(SignRetrySeconds, Retry); // runs although the object has just been hidden
    }

    void Retry()
    {
        if (IsAlive) ShowAdsPlace();
    }

    public bool ShowAdsPlace()
    {
        bool ready = PlatformSdk.Current.IsAdvertReady(AdsPlace);
        Owner.SetActive(ready);
        if (ready) TjDataManager.Send("ad_video_ready", "ad_pos", AdsPlace);
        return ready;
    }
}
