using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.Skeeball;

/// <summary>Skee-ball as a spot opens it: the main scene, then a visit of the game once the mall is
/// up, paying into cash as it ends. Start it with --scene SkeeBallPreview.</summary>
[Scene(SkeeBallManager.SceneName + MinigameScenes.PreviewSuffix)]
public sealed class SkeeBallPreviewScene : ISceneBuilder
{
    public const string Title = "滚球乐园";

    public void Build(Scene scene) => MinigamePreview.Build(scene, SkeeBallManager.SceneName, Title);
}
