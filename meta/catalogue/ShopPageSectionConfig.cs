using HappyMall.Platform;

namespace HappyMall.Meta.Catalogue;

/// <summary>A section of a page: a row or column of offers, perhaps rotating on a timer.</summary>
[Serializable]
public sealed class ShopPageSectionConfig
{
    public enum SectionLayout { Vertical = 0, Horizontal = 1 }

    /// <summary>Also the prefix of the section's stored keys.</summary>
    public string SectionName = "";
    public SectionLayout Layout;
    public string PrefabName = "";
    /// <summary>Seconds one rotation lasts; -1 = the section does not rotate.</summary>
    public float RotationDuration = -1f;
    /// <summary>Offers shown per rotation; -1 = the section does not rotate.</summary>
    public int MaxItemPerRotation = -1;
    public List<ShopOfferConfig> AllOffers = new();

    string EndKey => SectionName + "_EndOfRotation";
    string CacheKey => SectionName + "_CachedOffers";

    /// <summary>End of the current rotation in catalogue seconds (0 for a section that does not
    /// rotate); the first read starts a rotation.</summary>
    public long EndOfRotation
        => RotationDuration == -1f ? 0 : DateTimeExtensions.StoredStamp(EndKey, RotationDuration);

    public void ResetEndOfRotation() => Prefs.DeleteKey(EndKey);

    public string CachedOffers
    {
        get => Prefs.GetString(CacheKey, "");
        set => Prefs.SetString(CacheKey, value);
    }
}
