namespace HappyMall.Meta.Catalogue;

/// <summary>A whole catalogue: its pages, and the ids of every item and offer it sells.</summary>
[Serializable]
public sealed class ShopConfig
{
    public List<string> ShopItemIDs = new();
    public List<string> ShopOfferIDs = new();
    public List<ShopPageConfig> AllPages = new();
}
