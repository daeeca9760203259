using System.Numerics;
using HappyMall.Core;
using HappyMall.Core.Presentation;
using HappyMall.Inventory;
using HappyMall.Platform;
using static HappyMall.Mall.FloorProps;

namespace HappyMall.Mall;

/// <summary>Builds idle shops: a little kiosk with a cash box, the label over it and the mat the
/// player steps on to collect (standing there a moment opens its upgrades).</summary>
public static class IdleShopBuilder
{
    public static readonly Colour KioskColour = PropBuilder.Hex("#F4A261");
    public static readonly Colour AwningColour = PropBuilder.Hex("#E76F51");

    /// <summary>An upgradable idle shop whose cap and rate come from its config.</summary>
    public static SceneObject Build(string id, IdleShopConfig? config, string title)
    {
        var root = new SceneObject(id);
        var shop = root.AddComponent<IdleShop>();
        Dress(root, shop, id, title);
        shop._config = config;
        shop._mainIcon = "icon_money";
        return root;
    }

    /// <summary>A simplified idle shop: a fixed rate and cap, nothing saved, no upgrades.</summary>
    public static SceneObject BuildSimplified(string id, float rate, int maxCash, string title)
    {
        var root = new SceneObject(id);
        var shop = root.AddComponent<SimplifiedIdleShop>();
        Dress(root, shop, id, title);
        shop._generationRate = rate;
        shop._maxCash = maxCash;
        return root;
    }

    static void Dress(SceneObject root, IdleShop shop, string id, string title)
    {
        shop._id = id;
        Obstacle(root, "Kiosk", new Vector3(0f, 0f, 0.9f), new Vector3(2.2f, 1f, 1.1f), KioskColour);
        Shape(root, "Awning", PrimitiveShape.Box, new Vector3(0f, 1.9f, 0.9f), new Vector3(2.5f, 0.12f, 1.4f), AwningColour);
        Shape(root, "PostL", PrimitiveShape.Box, new Vector3(-1.1f, 1.45f, 1.35f), new Vector3(0.1f, 0.9f, 0.1f), AwningColour);
        Shape(root, "PostR", PrimitiveShape.Box, new Vector3(1.1f, 1.45f, 1.35f), new Vector3(0.1f, 0.9f, 0.1f), AwningColour);
        Shape(root, "CashBox", PrimitiveShape.Box, new Vector3(0f, 1.15f, 0.8f), new Vector3(0.7f, 0.3f, 0.45f), PropBuilder.Hex("#2A9D8F"));
        Sign(Node(root, "Title", new Vector3(0f, 0f, 0.9f)), title, 2.25f, 220f, 34f);
        shop._floatingMoneyParent = Node(root, "MoneyOrigin", new Vector3(0f, 1.6f, 0.8f)).Transform;
        var spot = Node(root, "CollectArea", new Vector3(0f, 0f, -0.9f)).AddComponent<UpgradeAreaSpot>();
        spot.Size = new Vector2(1.8f, 1.4f);
        shop._indicator = Label(root);
    }

    /// <summary>The caption and the amount over the kiosk.</summary>
    static IdleShopIndicator Label(SceneObject root)
    {
        var canvas = Ui.WorldCanvas(root, new Vector3(0f, 3.6f, 0.9f), new Vector2(240f, 120f), "IdleShopLabel");
        var indicator = canvas.Owner.AddComponent<IdleShopIndicator>();
        var bob = canvas.Owner.AddComponent<SimpleFloat>(); // the label hovers over the kiosk
        bob._floatMag = 0.12f;
        bob._floatFreq = 2f;
        var part = Ui.Rect(canvas.Owner, "Scaled", Ui.Center, Vector2.Zero, new Vector2(240f, 120f));
        Ui.Image(part.Owner, "Back", SignColour, Ui.Center, Vector2.Zero, new Vector2(240f, 120f), UiShape.Rounded, 20f);
        indicator._earningsText = Ui.Text(part.Owner, "Caption", IdleShopIndicator.FillingCaption, 30f, PropBuilder.Hex("#FFD166"), Ui.Top, new Vector2(0f, -26f), new Vector2(220f, 44f));
        indicator._text = Ui.Text(part.Owner, "Amount", "", 42f, Colour.White, Ui.Bottom, new Vector2(0f, 34f), new Vector2(220f, 56f));
        indicator._indicatorParent = part.Transform;
        return indicator;
    }
}
