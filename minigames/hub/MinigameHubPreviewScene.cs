using System.Numerics;
using HappyMall.Characters;
using HappyMall.Mall;
using HappyMall.Meta;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// The hub in the game: the main scene with the seven cabinets' minigame spots beside the player's
/// start on floor 0. They are main-scene objects, so they outlive the floor while a game runs.
/// Start it with --scene MinigameHub.
/// </summary>
[Scene(SceneName)]
public sealed class MinigameHubPreviewScene : ISceneBuilder
{
    public const string SceneName = "MinigameHub";
    public const float Spacing = 2.1f;
    public static readonly Colour PadColour = new(0.45f, 0.3f, 0.85f, 0.85f);

    public void Build(Scene scene)
    {
        new MainScene().Build(scene);
        // The spots stand in the aisle between the first two shops, so the player starts there.
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        foreach (var root in roots)
            if (root.Name == FigureFactory.PlayerName) root.Transform.Position = Vector3.Zero;
        scene.Create("MinigameSpots").AddComponent<MinigameHubPreviewSpots>();
    }

    /// <summary>Three spots in a row just ahead of the player's start, the other four behind them;
    /// the first cabinet's is the nearest on the left.</summary>
    public static Vector3 SpotPosition(int i)
        => i < 3 ? new Vector3((i - 1f) * Spacing, 0f, 2.6f) : new Vector3((i - 4.5f) * Spacing, 0f, 5f);
}

/// <summary>Lays out the preview's spots once the hub is up (its fitter makes them live).</summary>
public sealed class MinigameHubPreviewSpots : Component
{
    protected override void OnStart()
    {
        var cabinets = ArcadeCabinets.Current;
        for (int i = 0; i < cabinets.Count; i++)
        {
            var spot = ArcadeCabinets.AddSpot(Owner, MinigameHubPreviewScene.SpotPosition(i), cabinets[i].gameName, cabinets[i].gamePrettyName);
            var pad = SceneObject.Create("Pad", spot.Transform);
            pad.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
            var look = pad.AddComponent<ShapeRenderer>();
            look.Set(PrimitiveShape.Cylinder, new Vector3(ArcadeCabinets.SpotSize.X, 0.04f, ArcadeCabinets.SpotSize.Z), MinigameHubPreviewScene.PadColour);
            look.Unlit = true;
        }
    }
}
