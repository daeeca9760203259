using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.Moto;

/// <summary>The moto race as a spot opens it: the main scene, then a visit of the game once the mall
/// is up, paying into cash as it ends. Start it with --scene MotoRacePreview.</summary>
[Scene(MotoGameManager.SceneName + MinigameScenes.PreviewSuffix)]
public sealed class MotoRacePreviewScene : ISceneBuilder
{
    public const string Title = "摩托飞车";

    public void Build(Scene scene) => MinigamePreview.Build(scene, MotoGameManager.SceneName, Title);
}
