/*
 * Holds plain serialisable data; CloneConfig copies it field by field into a new object, so a
 * field added here must be added there too.
 */
namespace HappyMall.Meta.Catalogue;

/// <summary>One thing an offer gives: what, how many.</summary>
[Serializable]
public sealed class ShopItemConfig
{
    public string ItemName = "";
    public string ItemID = "";
    public string SpriteName = "";
    public bool IsLimited;
    public int Amount;

    public ShopItemConfig CloneConfig() => new()
    {
        ItemName = ItemName, ItemID = ItemID, SpriteName = SpriteName, IsLimited = IsLimited, Amount = Amount,
    };
}
