using System.Numerics;
using System.Text.Json.Nodes;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// A leisure floor with every site raised and the camera over one of its shops, so the shop can
/// be seen at work: customers at the gym's machines, in the spa's pool and on its sunbeds, on the
/// concert hall's benches before the band, at the game center's cabinets. Start one with
/// --scene GymPreview, SpaPreview, ConcertHallPreview or GameCenterPreview; the run report gains
/// "leisurePreview" (the shop, its customers now, and the most it has had at once).
/// </summary>
/// <param name="floor">Builds the floor the shop stands on.</param>
/// <param name="shopId">The shop looked at.</param>
/// <param name="shopAt">Where the shop stands on its floor.</param>
public abstract class LeisurePreviewScene(ISceneBuilder floor, string shopId, Vector3 shopAt) : ISceneBuilder
{
    static readonly Vector3 CameraOffset = new(0f, 15f, -13f);
    static readonly Vector3 CameraEuler = new(52f, 0f, 0f);

    public void Build(Scene scene)
    {
        // Every site of the floor, and every site inside its shops, goes up at set-up.
        ContructionSite.IsInstantUnlockSite = _ => true;
        floor.Build(scene);

        var cam = SceneObject.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = shopAt + CameraOffset;
        cam.Transform.EulerAngles = CameraEuler;
        cam.AddComponent<Camera>().FieldOfView = 50f;

        Shop? shop = null;
        int most = 0;
        Engine.Current.Report.Set("leisurePreview", () =>
        {
            shop ??= Find(shopId);
            int now = shop?.CustomerCount ?? 0;
            return new JsonObject { ["shop"] = shopId, ["found"] = shop != null, ["customers"] = now, ["mostCustomers"] = most };
        });
        var watch = SceneObject.Create("PreviewWatch");
        watch.AddComponent<Watch>().Sample = () =>
        {
            shop ??= Find(shopId);
            if (shop != null) most = Math.Max(most, shop.CustomerCount);
        };
    }

    static Shop? Find(string id)
    {
        foreach (var s in Engine.Current.FindAll<Shop>()) if (s.Alive() && s.Id == id) return s;
        return null;
    }

    internal sealed class Watch : Component, IFrameStep
    {
        public Action? Sample;
        public void FrameStep() => Sample?.Invoke();
    }
}

[Scene("GymPreview")]
public sealed class GymPreviewScene() : LeisurePreviewScene(new SecondMallScene(), "Gym", SecondMallScene.GymAt);

[Scene("SpaPreview")]
public sealed class SpaPreviewScene() : LeisurePreviewScene(new SecondMallScene(), "Spa", SecondMallScene.SpaAt);

[Scene("ConcertHallPreview")]
public sealed class ConcertHallPreviewScene() : LeisurePreviewScene(new ThirdMallScene(), "ConcertHall", ThirdMallScene.HallAt);

[Scene("GameCenterPreview")]
public sealed class GameCenterPreviewScene() : LeisurePreviewScene(new ThirdMallScene(), "GameCenter", ThirdMallScene.GameCenterAt);
