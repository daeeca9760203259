using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>The worker standing at post 0 who joins the shop for a watched advert.</summary>
public sealed class HireMeWorker : Component, ITriggerHandler
{
    public const string Placement = "skin_mfzs";

    public INpcOwner? owner;
    bool _asking;

    public void OnTriggerEnter(Collider other)
    {
        if (other.Owner.GetComponent<PlayerController>() != null) TriggerPopup();
    }

    public void TriggerPopup()
    {
        if (_asking || owner == null) return;
        _asking = true;
        MyAdManager.showRewarded(Placement, OnResult);
    }

    void OnResult(bool watched)
    {
        _asking = false;
        if (!watched || !IsAlive) return;
        owner?.HireExtraWorker();
        Destroy(Owner);
    }
}
