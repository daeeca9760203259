using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.AirHockey;

/// <summary>Air hockey as a spot opens it: the main scene, then a visit that pays into cash as it
/// ends. Start it with --scene AirHockeyPreview.</summary>
[Scene(AirHockeyController.SceneName + MinigameScenes.PreviewSuffix)]
public sealed class AirHockeyPreviewScene : ISceneBuilder
{
    public const string Title = "桌上冰球";

    public void Build(Scene scene) => MinigamePreview.Build(scene, AirHockeyController.SceneName, Title);
}
