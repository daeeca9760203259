using HappyMall.Platform;

namespace HappyMall.Meta.Catalogue;

/// <summary>One offer of a section: a bundle of items, free or paid, perhaps limited in time.</summary>
[Serializable]
public sealed class ShopOfferConfig
{
    public string OfferName = "";
    public string OfferID = "";
    public string AndroidItemID = "";
    public string IOSItemID = "";
    public string SpriteName = "";
    public string PrefabName = "";
    public bool IsLimited;
    /// <summary>Seconds a limited offer lasts from its first check.</summary>
    public float OfferDuration;
    public bool IsFree;
    public List<ShopItemConfig> AllItems = new();

    /// <summary>Deep copy: every field, and a clone of every item in a new list.</summary>
    public ShopOfferConfig CloneConfig()
    {
        var copy = new ShopOfferConfig
        {
            OfferName = OfferName, OfferID = OfferID, AndroidItemID = AndroidItemID, IOSItemID = IOSItemID,
            SpriteName = SpriteName, PrefabName = PrefabName, IsLimited = IsLimited, OfferDuration = OfferDuration,
            IsFree = IsFree, AllItems = new List<ShopItemConfig>(AllItems.Count),
        };
        foreach (var item in AllItems) copy.AllItems.Add(item.CloneConfig());
        return copy;
    }

    /// <summary>The store's id of the offer on this platform (the desktop counts as "elsewhere"
    /// than the phone store that has its own ids), or the offer's own id when that is empty.</summary>
    public string GetStoreID()
    {
        var id = OperatingSystem.IsIOS() ? IOSItemID : AndroidItemID;
        return string.IsNullOrEmpty(id) ? OfferID : id;
    }

    /// <summary>A free offer that was taken (until its section rotates).</summary>
    public bool IsUsed
    {
        get => Prefs.GetInt(GetStoreID() + "_IsUsed") == 1;
        set => Prefs.SetInt(GetStoreID() + "_IsUsed", value ? 1 : 0);
    }

    /// <summary>The stored end of the limited time, in catalogue seconds; the first check stores it.</summary>
    public long LimitedTimeRemaining => DateTimeExtensions.StoredStamp(GetStoreID() + "_LimitedTime", OfferDuration);

    public bool IsLimitedTimeFinished() => LimitedTimeRemaining < DateTimeExtensions.NowSeconds;
}
