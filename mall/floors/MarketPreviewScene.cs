using System.Numerics;
using System.Text.Json.Nodes;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// A market at work on its own: stocked shelves, shoppers taking goods and queueing at the
/// register, and beside it a full idle shop. Start it with --scene MarketPreview; the run report
/// gains "marketPreview" (shoppers inside, the longest queue, shoppers paid, the idle shop's caption).
/// </summary>
[Scene(SceneName)]
public sealed class MarketPreviewScene : ISceneBuilder
{
    public const string SceneName = "MarketPreview";
    const string IdleId = "PreviewIdleShop";
    static readonly Vector3 CameraPosition = new(1.5f, 14f, -14.5f);
    static readonly Vector3 CameraEuler = new(50f, 0f, 0f);

    public void Build(Scene scene)
    {
        var mall = FloorSceneBuilder.Build(scene, FirstMallScene.MallId, new Colour(0.86f, 0.8f, 0.72f), new Vector2(30f, 30f), new Vector3(0f, 0f, -10f));
        var root = mall.Owner;
        var resources = GameConfigs.Current;
        ResourceConfig R(string name) => resources.FindResource(name) ?? new ResourceConfig { resourceName = name, prefab = "Prop" + name, cashPrice = 5 };
        var door = SceneObject.Create("CustomerEntrance", root.Transform);
        door.Transform.Position = new Vector3(-6f, 0f, -9f);

        var a = R("Milk");
        var b = R("Chips");
        var layout = new MarketLayout("Supermarket", "超市", new Vector2(12f, 12f), PropBuilder.Hex("#E3F2FD"),
            new[] { (a, new Vector3(-4.3f, 0f, 3.4f)), (b, new Vector3(4.3f, 0f, 3.4f)) },
            new[] { (a, new Vector3(-1.5f, 0f, 2.0f)), (b, new Vector3(1.5f, 0f, 2.0f)), (a, new Vector3(-1.5f, 0f, -1.3f)), (b, new Vector3(1.5f, 0f, -1.3f)) },
            4, Array.Empty<int>(), new[] { new Vector3(4.4f, 0f, -3.9f) }, 0, -Vector3.UnitX,
            new[] { new Vector3(-5.1f, 0f, -0.6f) }, 0, 0, SpawnInterval: 1f, SpawnDelay: 0.2f);
        var market = SceneObject.Instantiate(MarketBuilder.Build(layout, mall.GetShopConfigById("Supermarket"), door.Transform),
            Vector3.Zero, Quaternion.Identity, root.Transform).GetComponent<Market>()!;
        market.Owner.AddComponent<StockOnStart>();

        // Full from the start: what the label of a full idle shop looks like.
        var idleConfig = mall.GetIdleShopConfigById(FirstMallScene.IdleShopId);
        Prefs.SetFloat(IdleShop.StorageKeyPrefix + IdleId + "_Gold", idleConfig?.MaxCash ?? 100);
        var idle = SceneObject.Instantiate(IdleShopBuilder.Build(IdleId, idleConfig, "糖果店"), new Vector3(1.5f, 0f, -9.5f), Quaternion.Identity, root.Transform)
            .GetComponent<IdleShop>()!;

        var cam = SceneObject.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = CameraPosition;
        cam.Transform.EulerAngles = CameraEuler;
        cam.AddComponent<Camera>().FieldOfView = 50f;

        Engine.Current.Report.Set("marketPreview", () =>
        {
            int queue = 0;
            foreach (var r in market.CashRegisters) queue = Math.Max(queue, r.QueueLength);
            return new JsonObject
            {
                ["shoppers"] = market.CustomerCount,
                ["longestQueue"] = queue,
                ["paid"] = PlayStats.Current.ServedOfKind(Characters.CustomerKind.Market),
                ["idleShop"] = idle.GetComponentInChildren<IdleShopIndicator>()?.Caption ?? "",
            };
        });
    }

    /// <summary>Fills every shelf once the market has raised them.</summary>
    internal sealed class StockOnStart : Component, IFrameStep
    {
        public void FrameStep()
        {
            var market = GetComponent<Market>();
            if (market == null || market.Shelves.Count == 0) return;
            market.FillAllShelves(false);
            Enabled = false;
        }
    }
}
