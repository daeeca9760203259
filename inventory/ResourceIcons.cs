/*
 * Turns an icon name into a ready interface sprite by looking it up in a fixed in-memory table.
 * The table and the fallback sprite are built once, when the class is first used, with colours
 * parsed by the small hex helper; after that the lookup only reads them. No name makes the lookup
 * fail, so callers need no check of their own.
 */
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>How a resource's icon name is drawn in bubbles and labels: a picture of the interface's
/// set, in the kind's own colour.</summary>
public static class ResourceIcons
{
    /// <summary>
    /// Keys match exactly, case included. Entries are set through the indexer, so a name listed
    /// twice would silently keep its later sprite instead of throwing. Several goods share a shape
    /// and differ by colour alone, as burger and pizza do.
    /// </summary>
    static readonly Dictionary<string, UiSprite> Known = new()
    {
        ["icon_money"] = new(UiIcon.Coin, Hex("#FFC933")),
        ["icon_burger"] = new(UiIcon.Dot, Hex("#C8782D")),
        ["icon_pizza"] = new(UiIcon.Dot, Hex("#D7263D")),
        ["icon_fries"] = new(UiIcon.Dot, Hex("#FFD166")),
        ["icon_cola"] = new(UiIcon.Dot, Hex("#D62828")),
        ["icon_coffee"] = new(UiIcon.Dot, Hex("#8D5B3A")),
        ["icon_milk"] = new(UiIcon.Cart, Hex("#3A86FF")),
        ["icon_chips"] = new(UiIcon.Cart, Hex("#FB5607")),
        ["icon_gift"] = new(UiIcon.Gift, Hex("#8338EC")),
        ["icon_towel"] = new(UiIcon.Heart, Hex("#2EC4B6")),
        ["icon_dumbbell"] = new(UiIcon.Plus, Hex("#2B2D42")),
        ["icon_ball"] = new(UiIcon.Dot, Hex("#F77F00")),
        ["icon_yogamat"] = new(UiIcon.Heart, Hex("#C77DFF")),
        ["icon_shirt"] = new(UiIcon.Person, Hex("#4361EE")),
        ["icon_sneakers"] = new(UiIcon.Bag, Hex("#F77F00")),
        ["icon_phone"] = new(UiIcon.Bolt, Hex("#212529")),
        ["icon_headphones"] = new(UiIcon.Note, Hex("#7209B7")),
        ["icon_ring"] = new(UiIcon.Crown, Hex("#FFB703")),
        ["icon_necklace"] = new(UiIcon.Star, Hex("#90E0EF")),
        ["icon_noodles"] = new(UiIcon.Cup, Hex("#E63946")),
        ["icon_tea"] = new(UiIcon.Drop, Hex("#A98467")),
        ["icon_steak"] = new(UiIcon.Dot, Hex("#7F4F24")),
        ["icon_water"] = new(UiIcon.Dot, Hex("#48CAE4")),
        ["icon_gloves"] = new(UiIcon.Heart, Hex("#D00000")),
        ["icon_bathsalts"] = new(UiIcon.Heart, Hex("#FF8FAB")),
        ["icon_stones"] = new(UiIcon.Dot, Hex("#495057")),
        ["icon_popcorn"] = new(UiIcon.Star, Hex("#FFE66D")),
        ["icon_soda"] = new(UiIcon.Dot, Hex("#3A0CA3")),
        ["icon_juice"] = new(UiIcon.Dot, Hex("#FB8500")),
        ["icon_hotdog"] = new(UiIcon.Dot, Hex("#A4161A")),
        ["icon_vip"] = new(UiIcon.Star, Hex("#FFC933")),
        ["icon_broom"] = new(UiIcon.Cross, Hex("#8A8A8A")),
    };

    static readonly UiSprite Unknown = new(UiIcon.Dot, Colour.FromBytes(120, 120, 120));

    /// <summary>The picture of an icon name; a grey dot for a name nobody drew.</summary>
    public static UiSprite For(string? name)
    {
        // TryGetValue throws on a null key, so null has to be caught before the lookup.
        if (string.IsNullOrEmpty(name)) return Unknown;
        return Known.TryGetValue(name, out var s) ? s : Unknown;
    }

    /// <summary>
    /// A string that FromHex answers with null becomes white, so the table still gets built and
    /// that icon merely shows in white.
    /// </summary>
    static Colour Hex(string hex) => Colour.FromHex(hex) ?? Colour.White;
}
