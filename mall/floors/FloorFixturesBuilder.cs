using System.Numerics;
using HappyMall.Inventory;
using HappyMall.Platform;
using static HappyMall.Mall.FloorProps;

namespace HappyMall.Mall;

/// <summary>Builds the fixtures every floor has: the info desk (its zone sells the player's own
/// upgrades), the escalator with the floor selector's trigger, and the store kiosk.</summary>
public static class FloorFixturesBuilder
{
    public const string InfoDeskZone = "InfoDeskZone";
    public static readonly Colour DeskColour = PropBuilder.Hex("#3D5A80");
    public static readonly Colour EscalatorColour = PropBuilder.Hex("#8D99AE");
    public static readonly Colour KioskColour = PropBuilder.Hex("#FF006E");

    /// <summary>The info desk, its sign and, in front of it, the zone of the player's upgrades.</summary>
    public static SceneObject InfoDesk(SceneObject parent, Vector3 at)
    {
        var desk = Node(parent, "InfoDesk", at);
        desk.AddComponent<InfoDesk>();
        Obstacle(desk, "Desk", Vector3.Zero, new Vector3(2.4f, 1f, 1f), DeskColour);
        Shape(desk, "Top", PrimitiveShape.Box, new Vector3(0f, 1.03f, 0f), new Vector3(2.5f, 0.06f, 1.1f), PropBuilder.Hex("#E0FBFC"));
        Sign(Node(desk, "InfoDeskSign", Vector3.Zero), "服务台", 2f, 200f, 40f);
        Node(desk, InfoDeskZone, new Vector3(0f, 0f, 1.3f)).AddComponent<UpgradeAreaSpot>().forPlayer = true;
        return desk;
    }

    /// <summary>The escalator: its steps, the sign, and the trigger at its foot that opens the floor selector.</summary>
    public static SceneObject Escalator(SceneObject parent, Vector3 at)
    {
        var escalator = Node(parent, "Escalator", at);
        escalator.AddComponent<Escalator>();
        for (int i = 0; i < 5; i++)
            Shape(escalator, "Step" + i, PrimitiveShape.Box, new Vector3(0f, 0.1f + 0.2f * i, 0.3f * i), new Vector3(2.4f, 0.2f, 0.3f), EscalatorColour);
        Shape(escalator, "RailL", PrimitiveShape.Box, new Vector3(-1.3f, 0.8f, 0.6f), new Vector3(0.12f, 1.2f, 1.8f), PropBuilder.Hex("#2B2D42"));
        Shape(escalator, "RailR", PrimitiveShape.Box, new Vector3(1.3f, 0.8f, 0.6f), new Vector3(0.12f, 1.2f, 1.8f), PropBuilder.Hex("#2B2D42"));
        Sign(Node(escalator, "EscalatorSign", Vector3.Zero), "扶梯", 2.4f, 160f, 36f);
        var foot = Node(escalator, "FloorSelectorTrigger", new Vector3(0f, 0f, -1.2f));
        Trigger(foot, new Vector3(2.2f, 2f, 1.4f));
        foot.AddComponent<DebugElevatorTrigger>();
        Shape(foot, "Mat", PrimitiveShape.Box, new Vector3(0f, 0.012f, 0f), new Vector3(2.2f, 0.02f, 1.4f), PropBuilder.Hex("#FFD166"));
        NearLabel(foot, "站上地垫选择楼层", 1.2f);
        return escalator;
    }

    /// <summary>The store kiosk: stepping onto its mat opens the in-game store.</summary>
    public static SceneObject StoreKiosk(SceneObject parent, Vector3 at)
    {
        var kiosk = Node(parent, "StoreKiosk", at);
        Obstacle(kiosk, "Stand", new Vector3(0f, 0f, 0.6f), new Vector3(1.4f, 1.3f, 0.7f), KioskColour);
        Shape(kiosk, "Screen", PrimitiveShape.Box, new Vector3(0f, 1f, 0.24f), new Vector3(1f, 0.6f, 0.04f), PropBuilder.Hex("#FFBE0B"));
        Sign(Node(kiosk, "StoreSign", new Vector3(0f, 0f, 0.6f)), "商店", 2.1f, 140f, 36f);
        var mat = Node(kiosk, "StoreTrigger", new Vector3(0f, 0f, -0.6f));
        Trigger(mat, new Vector3(1.4f, 2f, 1.2f));
        mat.AddComponent<ShopTrigger>();
        Shape(mat, "Mat", PrimitiveShape.Box, new Vector3(0f, 0.012f, 0f), new Vector3(1.4f, 0.02f, 1.2f), PropBuilder.Hex("#FFC8DD"));
        NearLabel(mat, "站上地垫打开商店", 1.2f);
        return kiosk;
    }

    /// <summary>A hint over a mat that pops up while the player is near. Drawn at twice its size:
    /// it rests at half scale.</summary>
    static void NearLabel(SceneObject owner, string text, float height)
    {
        var size = new Vector2(560f, 110f);
        var canvas = Ui.NewCanvas("NearLabel", UiCanvas.WorldOrder);
        canvas.WorldSpace = true;
        canvas.WorldSize = size;
        canvas.WorldOffset = new Vector3(0f, height, 0f);
        canvas.Owner.SetParent(owner, false);
        var content = Ui.Image(canvas.Owner, "Content", new Colour(0.1f, 0.1f, 0.15f, 0.8f), Ui.Center, Vector2.Zero, size, UiShape.Rounded, 55f);
        content.RaycastTarget = false;
        Ui.Text(content.Owner, "Text", text, 64f, Colour.White, Ui.Center, Vector2.Zero, size);
        canvas.Owner.AddComponent<DistanceSensitiveDynamicText>().content = content.Transform;
        content.Transform.LocalScale = Vector3.Zero;
    }

    static void Trigger(SceneObject obj, Vector3 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.IsTrigger = true;
    }

    /// <summary>What the lucky-wheel site raises: the wheel with its stand-on zone and close-up camera.</summary>
    public static SceneObject LotteryWheelStand() => LuckWheelBuilder.Build();
}
