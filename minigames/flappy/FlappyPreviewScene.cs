using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.Flappy;

/// <summary>The flappy game as a spot opens it: the main scene, then a visit that pays into cash as it
/// ends. Start it with --scene FlappyPreview.</summary>
[Scene(FlappyGameManager.SceneName + MinigameScenes.PreviewSuffix)]
public sealed class FlappyPreviewScene : ISceneBuilder
{
    public const string Title = "飞翔小鸟";

    public void Build(Scene scene) => MinigamePreview.Build(scene, FlappyGameManager.SceneName, Title);
}
