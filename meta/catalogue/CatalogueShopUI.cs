using HappyMall.Platform;

namespace HappyMall.Meta.Catalogue;

/// <summary>
/// The catalogue as this game would show it: a page per catalogue page, sections of offer cells.
/// Only free offers can be taken (nothing is sold for money); a taken offer is logged in the
/// purchase log and reported to <see cref="PurchaseAttempt"/>.
/// </summary>
public sealed class CatalogueShopUI : ShopUI
{
    /// <summary>A purchase answered: the offer and its items as granted, the result, whether it was a restore.</summary>
    public event Action<ShopOfferConfig, List<ShopItemConfig>, bool, bool>? PurchaseAttempt;

    public readonly ShopData Purchases = new();

    protected override void OnCreate() => Purchases.Load();

    public override void Setup(ShopConfig config)
    {
        foreach (var page in allPages) if (page.Alive()) SceneObject.Destroy(page.Owner);
        allPages.Clear();
        foreach (var pageConfig in config.AllPages)
        {
            var page = CatalogueLook.Page(this, pageConfig);
            page.Setup(pageConfig);
            allPages.Add(page);
        }
        base.Setup(config);
    }

    /// <summary>The cell's button: a free offer is taken, a paid one is not sold here.</summary>
    public void Take(ShopOfferUI cell)
    {
        var offer = cell.Config;
        if (offer == null) return;
        cell.OnBuyButtonClicked(offer.IsFree);
        if (!offer.IsFree)
        {
            Log.Info($"[SHOP] {offer.OfferName}: nothing is sold for money in this game.");
            return;
        }
        if (offer.IsUsed) return;
        offer.IsUsed = true;
        Purchases.AddTransaction(offer.OfferID);
        Purchases.Save();
        cell.Setup(offer);
        var granted = offer.CloneConfig();
        PurchaseAttempt?.Invoke(granted, granted.AllItems, true, false);
    }
}
