using HappyMall.Platform;

namespace HappyMall.Meta.Catalogue;

/// <summary>The catalogue's root: its pages, one shown at a time. A concrete store builds the pages.</summary>
public class ShopUI : Component
{
    public UiRect? PageContainer;
    public List<ShopPageUI> allPages = new();

    /// <summary>Shows the first page only.</summary>
    public virtual void Setup(ShopConfig config)
    {
        foreach (var page in allPages) if (page.Alive()) page.Owner.SetActive(false);
        if (allPages.Count > 0 && allPages[0].Alive()) allPages[0].Owner.SetActive(true);
    }

    /// <summary>The close button: the store slides away.</summary>
    public void onCloseClick() => ShopController.CloseShop(true);
}
