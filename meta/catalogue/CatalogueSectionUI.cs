namespace HappyMall.Meta.Catalogue;

/// <summary>A section of this game's catalogue: a row of offer cells; a rotating section shows a
/// fresh random choice each rotation.</summary>
public sealed class CatalogueSectionUI : ShopSectionUI
{
    public CatalogueShopUI? Store;
    /// <summary>How many times the offers were built (the first build and every rotation).</summary>
    public int Builds { get; private set; }

    public override void Setup(ShopPageSectionConfig config)
    {
        var shown = config.MaxItemPerRotation > 0 ? GetNRandomOffer(config.AllOffers, config.MaxItemPerRotation) : new List<ShopOfferConfig>(config.AllOffers);
        if (OfferContainer != null && Store != null)
            foreach (var offer in shown) allOffers.Add(CatalogueLook.Offer(OfferContainer, Store, offer));
        SetupSectionDimension(config, shown);
        Builds++;
    }

    public override void SetupSectionDimension(ShopPageSectionConfig config, List<ShopOfferConfig> displayedOffers)
    {
        var rect = Owner.GetComponent<HappyMall.Platform.UiRect>();
        if (rect == null) return;
        int n = Math.Max(1, displayedOffers.Count);
        rect.SizeDelta = new System.Numerics.Vector2(
            Math.Max(CatalogueLook.SectionMinWidth, n * CatalogueLook.CellSize.X + (n - 1) * CatalogueLook.CellGap + 2 * CatalogueLook.SectionPadding),
            CatalogueLook.SectionHeight);
    }
}
