using System.Collections;
using System.Numerics;
using HappyMall.Core;
using HappyMall.Meta;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// The hub in the game: the main scene with the seven minigame spots in a row beside the player's
/// start on floor 0. They are main-scene objects, so they outlive the floor while a game runs.
/// Start it with --scene MinigameHub.
/// </summary>
[Scene(SceneName)]
public sealed class MinigameHubPreviewScene : ISceneBuilder
{
    public const string SceneName = "MinigameHub";
    public const float Spacing = 2.1f;
    public static readonly Vector3 SpotSize = new(1.4f, 2f, 1.4f);
    public static readonly Colour PadColour = new(0.45f, 0.3f, 0.85f, 0.85f);

    static readonly string[] Titles = { "像素投篮", "篮球机", "摩托赛车", "滚球", "打地鼠", "桌上冰球", "飞翔小鸟" };

    public void Build(Scene scene)
    {
        new MainScene().Build(scene);
        var row = scene.Create("MinigameSpots");
        for (int i = 0; i < MinigameScenes.All.Length; i++)
        {
            var spot = SceneObject.Create("MinigameSpot", row.Transform);
            spot.Transform.Position = SpotPosition(i);
            var box = spot.AddComponent<BoxCollider>();
            box.Size = SpotSize;
            box.Center = new Vector3(0f, SpotSize.Y * 0.5f, 0f);
            box.IsTrigger = true;
            MinigameSpotFitter.Fit(spot, MinigameScenes.All[i], Titles[i]);
            var pad = SceneObject.Create("Pad", spot.Transform);
            pad.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
            var look = pad.AddComponent<ShapeRenderer>();
            look.Set(PrimitiveShape.Cylinder, new Vector3(SpotSize.X, 0.04f, SpotSize.Z), PadColour);
            look.Unlit = true;
        }
    }

    /// <summary>Three spots in a row just ahead of the player's start, the other four behind them;
    /// the pixel basketball (the first) is the nearest on the left.</summary>
    public static Vector3 SpotPosition(int i)
        => i < 3 ? new Vector3((i - 1f) * Spacing, 0f, 2.6f) : new Vector3((i - 4.5f) * Spacing, 0f, 5f);
}
