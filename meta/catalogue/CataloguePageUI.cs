namespace HappyMall.Meta.Catalogue;

/// <summary>A catalogue page of this game: its sections are <see cref="CatalogueSectionUI"/>s.</summary>
public sealed class CataloguePageUI : ShopPageUI
{
    public CatalogueShopUI? Store;

    public override ShopSectionUI? BuildSection(ShopPageSectionConfig config)
        => SectionContainer == null || Store == null ? null : CatalogueLook.Section(this, Store, config);
}
