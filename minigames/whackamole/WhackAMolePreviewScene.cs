using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.WhackAMole;

/// <summary>Whack-a-mole as a spot opens it: the main scene, then a visit that pays into cash as it
/// ends. Start it with --scene WhackAMolePreview.</summary>
[Scene(WhackAMoleController.SceneName + MinigameScenes.PreviewSuffix)]
public sealed class WhackAMolePreviewScene : ISceneBuilder
{
    public const string Title = "打地鼠";

    public void Build(Scene scene) => MinigamePreview.Build(scene, WhackAMoleController.SceneName, Title);
}
