using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>Keeps an advert icon shown only while the remote advert-icon switch allows it, checked
/// each time the icon is shown.</summary>
public sealed class AdsIconEnable : Component
{
    protected override void OnEnable()
    {
        if (!OriginAdsRect.IsAudioShowAds) Owner.SetActive(false);
    }
}
