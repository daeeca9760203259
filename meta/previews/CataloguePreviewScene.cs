/*
 * Build loads the catalogue, draws a backdrop and a titled panel, and puts a CatalogueShopUI on
 * the canvas root with the panel's inner rect as its page container. Once that tree is set up it
 * joins the scene, followed by what ShopPanelBuilder makes and a Demo object that listens to the
 * store's purchase attempts. Report walks the same store's pages, sections and offers whenever the
 * run report asks, so it shows their state at that moment.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using HappyMall.Meta.Catalogue;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>
/// The catalogue store on its own, built from data/CatalogueStore.json: a section whose offers
/// rotate on a timer and limited offers counting down. Space opens the game's own store over it
/// and A closes it again; taking a free offer is logged. Start it with --scene CataloguePreview;
/// the run report gains "cataloguePreview".
/// </summary>
[Scene(SceneName)]
public sealed class CataloguePreviewScene : ISceneBuilder
{
    public const string SceneName = "CataloguePreview";
    public const string CatalogueFile = "CatalogueStore";
    public const string Title = "特惠商城";
    public const string Hint = "空格键打开商店 · A 键关闭";
    public static readonly Vector2 PanelSize = new(1000f, 1560f);
    static readonly Colour Header = new(0.36f, 0.55f, 0.93f);

    public void Build(Scene scene)
    {
        var config = CatalogueData.Load(CatalogueFile);

        var root = Ui.NewCanvas("CatalogueCanvas", UiCanvas.DialogOrder).Owner;
        Ui.Stretch(root, "Backdrop").Owner.AddComponent<UiImage>().Color = new Colour(0.93f, 0.88f, 0.8f);
        var panel = DialogChrome.Panel(root, "ShopUI", new Vector2(0f, 40f), PanelSize, Title, Header, new Colour(0.15f, 0.25f, 0.55f), out var close).Owner;
        // Taking 80 off the height leaves 40 under the header and 40 at the bottom; the width of
        // 940 leaves 30 on each side.
        var pages = Ui.Rect(panel, "Pages", Ui.Top, new Vector2(0f, -DialogChrome.HeaderHeight - 40f), new Vector2(PanelSize.X - 60f, PanelSize.Y - DialogChrome.HeaderHeight - 80f));
        // With the pivot on the top edge, the position above places the rect's top, so it hangs
        // down from the header.
        pages.Pivot = new Vector2(0.5f, 1f);
        Ui.Text(root, "Hint", Hint, 40f, DialogChrome.TextColour, Ui.Bottom, new Vector2(0f, 80f), new Vector2(900f, 60f));

        var store = root.AddComponent<CatalogueShopUI>();
        store.PageContainer = pages;
        // This goes through ShopController.CloseShop, not through this store object.
        close.SetClickListener(store.onCloseClick);
        store.Setup(config);
        scene.AddRoot(root);

        ShopPanelBuilder.Build(scene);
        var demo = scene.Create("Demo").AddComponent<Demo>();
        // Subscribed after Setup, so Demo hears only attempts raised from here on.
        store.PurchaseAttempt += demo.ShopController_PurchaseAttemptEvent;

        Engine.Current.Report.Set("cataloguePreview", () => Report(store));
    }

    static JsonObject Report(CatalogueShopUI store)
    {
        var sections = new JsonArray();
        foreach (var page in store.allPages)
        {
            if (!page.Alive()) continue;
            foreach (var s in page.allSections)
            {
                if (!s.Alive()) continue;
                var offers = new JsonArray();
                // Rotation destroys a section's cells and builds others, so dead ones are skipped
                // here, as dead pages and sections are above.
                foreach (var o in s.allOffers)
                    if (o.Alive())
                        offers.Add((JsonNode)new JsonObject
                        {
                            // An id of null means the cell has no config yet; timeLeft is null
                            // when the label is missing or hidden, so a stale text is not
                            // reported.
                            ["id"] = o.Config?.OfferID,
                            ["timeLeft"] = o.OfferDurationText is { } d && d.Owner.ActiveInHierarchy ? d.Text : null,
                            ["taken"] = o.CompleteImage?.ActiveSelf ?? false,
                        });
                sections.Add((JsonNode)new JsonObject
                {
                    // A section without a timer label reports null for remaining, and one that is
                    // not a CatalogueSectionUI reports 0 builds.
                    ["name"] = s.SectionConfig?.SectionName,
                    ["remaining"] = s.RemainingTime?.Text,
                    ["builds"] = (s as CatalogueSectionUI)?.Builds ?? 0,
                    ["offers"] = offers,
                });
            }
        }
        return new JsonObject
        {
            ["sections"] = sections,
            ["purchases"] = store.Purchases.transactionsContainer.allTransactions.Count,
            ["storeOpen"] = ShopController.IsOpen,
        };
    }
}
