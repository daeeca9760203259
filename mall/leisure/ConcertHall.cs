using System.Collections;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// The concert hall: customers sit in the rows (VIPs in the VIP rows) with a drink or a snack and
/// watch the band, which grows with the hall's tip upgrade; every customer leaves litter that
/// must be cleaned before the seat is offered again.
/// </summary>
public sealed class ConcertHall : Restaurant
{
    const float BandRevealDelay = 0.5f;
    const float BandCameraDwell = 1.5f;
    public const int EdibleTrash = 1, OtherTrash = 0;

    public Transform? stageTransform;
    /// <summary>One band tier per level of the tip upgrade, shown in order.</summary>
    public SceneObject[] bandUpgradeTiers = Array.Empty<SceneObject>();

    public int ShownTiers
    {
        get
        {
            int n = 0;
            foreach (var tier in bandUpgradeTiers) if (tier.Alive() && tier.ActiveSelf) n++;
            return n;
        }
    }

    public override void SetupShop()
    {
        if (IsSetup) return;
        UseFloorNavigation();
        base.SetupShop();
        int level = GetUpgradeLevel(UpgradeType.ExtraMoneyPerCustomer);
        for (int i = 0; i < bandUpgradeTiers.Length; i++)
            if (bandUpgradeTiers[i].Alive()) bandUpgradeTiers[i].SetActive(i < level);
    }

    static bool IsFreeSeat(DropZone dz, Dictionary<DropZone, ResourceConfig>? orders)
        => dz.Alive() && dz is MultipleDropZone { Dirty: false } && !dz.Reserved && !(orders?.ContainsKey(dz) ?? false);

    Dictionary<DropZone, ResourceConfig>? OrderMap => (Dictionary<DropZone, ResourceConfig>)Orders;

    protected override bool CheckDropZone(DropZone dz) => IsFreeSeat(dz, OrderMap);

    protected override DropZone? PickDropZone(bool vip)
    {
        bool anySeat = CustomerBoosts.VipDayActive;
        var orders = OrderMap;
        for (int i = 0; i < _dropPoints.Count; i++)
        {
            var dz = _dropPoints[i];
            if (IsFreeSeat(dz, orders) && (anySeat || ((MultipleDropZone)dz).VipSeat == vip)) return dz;
        }
        return null;
    }

    public override int MaxCustomerCount()
    {
        int n = 0;
        var orders = OrderMap;
        for (int i = 0; i < _dropPoints.Count; i++)
            if (IsFreeSeat(_dropPoints[i], orders) && !((MultipleDropZone)_dropPoints[i]).VipSeat) n++;
        return n;
    }

    // The VIP marks stay on in the hall.
    protected override void CustomerArrivalCallback(DropZone dz, ResourceConfig resource, CustomerController customer)
    {
        if (customer is TheaterCustomerController theater) theater.SetProduct(resource.consumeType == ResourceConfig.ConsumeType.Edible);
    }

    protected override void CustomerFinishCallback(DropZone dz, ResourceConfig resource, CustomerController customer)
    {
        base.CustomerFinishCallback(dz, resource, customer);
        if (customer is TheaterCustomerController theater) theater.UnequipAll();
        if (dz is MultipleDropZone seat)
            seat.ToggleTrash(true, resource.consumeType == ResourceConfig.ConsumeType.Edible ? EdibleTrash : OtherTrash);
    }

    protected override void UpgradeSuccessInternal(UpgradeConfig upgrade, int level)
    {
        if (upgrade.Data.Type != UpgradeType.ExtraMoneyPerCustomer) return;
        Log.Info("Band Checkout");
        int index = level - 1;
        // The camera visits the stage; the new musician steps on as it arrives.
        var manager = GameManager.Instance;
        if (manager.Alive() && stageTransform != null)
            manager!.CameraCheckout(stageTransform, BandRevealDelay, BandCameraDwell, 1f, null, () => ShowTier(index));
        else StartRoutine(RevealTier(index));
    }

    IEnumerator RevealTier(int index)
    {
        yield return Wait.Seconds(BandRevealDelay);
        ShowTier(index);
    }

    // A level beyond the tiers that exist shows nothing more.
    void ShowTier(int index)
    {
        if (index >= 0 && index < bandUpgradeTiers.Length && bandUpgradeTiers[index].Alive()) bandUpgradeTiers[index].SetActive(true);
    }
}
