using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.Basketball;

/// <summary>The 3D basketball as a spot opens it: the main scene, then a visit of the game once the
/// mall is up, paying into cash as it ends. Start it with --scene Basketball3DPreview.</summary>
[Scene(BasketballGameManager.SceneName + MinigameScenes.PreviewSuffix)]
public sealed class Basketball3DPreviewScene : ISceneBuilder
{
    public const string Title = "街头篮球";

    public void Build(Scene scene) => MinigamePreview.Build(scene, BasketballGameManager.SceneName, Title);
}
