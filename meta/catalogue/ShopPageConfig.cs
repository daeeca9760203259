namespace HappyMall.Meta.Catalogue;

/// <summary>A page of the catalogue: its sections, laid out in a row or a column.</summary>
[Serializable]
public sealed class ShopPageConfig
{
    public enum PageLayout { Vertical = 0, Horizontal = 1 }

    public string PageName = "";
    public string PrefabName = "";
    public PageLayout Layout;
    public List<ShopPageSectionConfig> AllSections = new();
}
