using HappyMall.Platform;

namespace HappyMall.Meta.Catalogue;

/// <summary>A page of the catalogue: builds its sections and sizes its container to hold them.</summary>
public class ShopPageUI : Component
{
    /// <summary>Room left after the last section (so the last one can be scrolled clear of the edge).</summary>
    public const float TrailingRoom = 200f;

    public UiRect? SectionContainer;
    public List<ShopSectionUI> allSections = new();

    public virtual void Setup(ShopPageConfig config)
    {
        allSections.Clear();
        foreach (var sectionConfig in config.AllSections)
        {
            var section = BuildSection(sectionConfig);
            if (section != null && section.Available) allSections.Add(section);
        }
        SizeContainer(config.Layout);
    }

    /// <summary>Builds one section's object; the base builds nothing.</summary>
    public virtual ShopSectionUI? BuildSection(ShopPageSectionConfig config) => null;

    void SizeContainer(ShopPageConfig.PageLayout layout)
    {
        if (SectionContainer == null) return;
        var group = SectionContainer.Owner.GetComponent<UiLayoutGroup>();
        float spacing = group?.Spacing ?? 0f;
        float gaps = spacing * Math.Max(0, allSections.Count - 1);
        float sum = 0f;
        var size = SectionContainer.SizeDelta;
        if (layout == ShopPageConfig.PageLayout.Horizontal)
        {
            foreach (var s in allSections) sum += SizeOf(s).X;
            size.X = (group?.PaddingLeft ?? 0f) + (group?.PaddingRight ?? 0f) + gaps + sum + TrailingRoom;
        }
        else
        {
            foreach (var s in allSections) sum += SizeOf(s).Y;
            size.Y = (group?.PaddingTop ?? 0f) + (group?.PaddingBottom ?? 0f) + gaps + sum + TrailingRoom;
        }
        SectionContainer.SizeDelta = size;
    }

    static System.Numerics.Vector2 SizeOf(ShopSectionUI section)
        => section.Owner.GetComponent<UiRect>()?.SizeDelta ?? System.Numerics.Vector2.Zero;
}
