using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.Baller;

/// <summary>The pixel basketball as a spot opens it: the main scene, then a visit of the game once
/// the mall is up, paying into cash as it ends. Start it with --scene PixelBasketballPreview.</summary>
[Scene(BallerGameManager.SceneName + MinigameScenes.PreviewSuffix)]
public sealed class PixelBasketballPreviewScene : ISceneBuilder
{
    public const string Title = "像素投篮";

    public void Build(Scene scene) => MinigamePreview.Build(scene, BallerGameManager.SceneName, Title);
}
