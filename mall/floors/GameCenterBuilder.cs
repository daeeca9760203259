using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;
using static HappyMall.Mall.FloorProps;

namespace HappyMall.Mall;

/// <summary>What the game center looks like, in its own coordinates: where each cabinet of the
/// data stands (in the data's order) and the cash a finished game pays.</summary>
public sealed record GameCenterLayout(string Id, string Title, Vector2 Size, Colour Floor, Vector3[] CabinetSpots, int CustomerPrice, int CustomerLook);

/// <summary>Builds the game center: its hall and one cabinet site per row of the cabinet data,
/// each cabinet a machine with its player's slot at its side and the minigame spot in front.</summary>
public static class GameCenterBuilder
{
    /// <summary>Where the cabinet's player stands: beside it, clear of the minigame spot.</summary>
    public static readonly Vector3 NpcSlotAt = new(1.2f, 0f, -0.35f);
    /// <summary>Where the minigame spot stands: in front of the screen.</summary>
    public static readonly Vector3 SpotAt = new(-0.15f, 0f, -1.35f);
    static readonly string[] Colours = { "#F94144", "#F3722C", "#F9C74F", "#90BE6D", "#43AA8B", "#577590", "#9B5DE5" };

    public static SceneObject Build(GameCenterLayout layout, IReadOnlyList<ArcadeCabinet> cabinets, ShopConfig? config, Transform? spawn)
    {
        var root = new SceneObject(layout.Id);
        var center = LeisureLayout.Build<GameCenter>(root, layout.Id, layout.Title, layout.Size, layout.Floor, config, spawn, spawn,
            LeisureNpcTemplates.Arcade(layout.CustomerLook), -1, Array.Empty<Vector3>(), hireMe: false, interval: 5f);
        center._customerPrice = layout.CustomerPrice;
        int n = Math.Min(cabinets.Count, layout.CabinetSpots.Length);
        if (n < cabinets.Count) Log.WarningFormat("[ARCADE] The game center has room for {0} of {1} cabinets", n, cabinets.Count);
        for (int i = 0; i < n; i++)
        {
            var c = cabinets[i];
            string? before = i > 0 ? cabinets[i - 1].siteId : null;
            SiteBuilder.Site(root, c.siteId, layout.CabinetSpots[i], c.price, Cabinet(c, Colours[i % Colours.Length]), before,
                new Vector2(2.6f, 2.6f), c.gamePrettyName, ConstructionTypeEnum.Section);
        }
        return root;
    }

    /// <summary>One cabinet facing -Z: the machine, its player's slot at its side and the spot in front.</summary>
    public static SceneObject Cabinet(ArcadeCabinet cabinet, string colour)
    {
        var obj = new SceneObject(cabinet.siteId);
        obj.AddComponent<Building>();
        Obstacle(obj, "Body", new Vector3(0f, 0f, 0.2f), new Vector3(1f, 1.7f, 0.8f), PropBuilder.Hex(colour));
        Shape(obj, "Screen", PrimitiveShape.Box, new Vector3(0f, 1.35f, -0.21f), new Vector3(0.8f, 0.55f, 0.02f), PropBuilder.Hex("#1B263B"));
        Shape(obj, "Panel", PrimitiveShape.Box, new Vector3(0f, 0.95f, -0.3f), new Vector3(0.9f, 0.08f, 0.3f), PropBuilder.Hex("#E0E1DD"));
        Sign(obj, cabinet.gamePrettyName, 2.3f, 220f, 34f);
        var machine = obj.AddComponent<ArcadeMachine>();
        var slot = Node(obj, "NpcSlot", NpcSlotAt);
        slot.Transform.Rotation = MathUtil.FromEuler(0f, -90f, 0f);
        machine._npcSlot = slot.Transform;
        machine._animationTriggerString = "Play";
        ArcadeCabinets.AddSpot(obj, SpotAt, cabinet.gameName, cabinet.gamePrettyName);
        return obj;
    }
}
