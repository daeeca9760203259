using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>The worker standing at post 0 who joins the shop for a watched advert.</summary>
public sealed class HireMeWorker : Component, ITriggerHandler
{
    public const string Placement = "skin_mfzs";

    public INpcOwner? owner;
    bool _asking;
    // The player may walk up to the same worker again and again: one answer handler per worker.
    [KeepOnReuse] Action<int>? _onResult;

    public void OnTriggerEnter(Collider other)
    {
        if (other.Owner.GetComponent<PlayerController>() != null) TriggerPopup();
    }

    public void TriggerPopup()
    {
        if (_asking || owner == null) return;
        var gm = GameManager.Instance;
        if (gm == null) return;
        _asking = true;
        gm.OfferReward(0, Placement, null, false, _onResult ??= OnResult, true, null);
    }

    void OnResult(int result)
    {
        _asking = false;
        if (result <= 0 || !IsAlive) return;
        owner?.HireExtraWorker();
        Destroy(Owner);
    }
}
