using System.Collections;
using HappyMall.Core;
using HappyMall.Meta;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// For a minigame's "…Preview" scene: the main scene, and once the game has started, a visit of
/// the minigame opened as a spot opens it, so the whole visit runs and pays into cash.
/// </summary>
public sealed class MinigamePreview : Component
{
    public string sceneName = "";
    public string prettyName = "";

    /// <summary>Builds the main scene and the starter (call it from the preview's scene builder).</summary>
    public static void Build(Scene scene, string sceneName, string prettyName)
    {
        new MainScene().Build(scene);
        var starter = scene.Create("MinigamePreview").AddComponent<MinigamePreview>();
        starter.sceneName = sceneName;
        starter.prettyName = prettyName;
    }

    protected override void OnStart() => RunRoutine(Open());

    IEnumerator Open()
    {
        yield return Wait.Until(() => GameManager.Instance is { IsInitialized: true });
        yield return null;
        MinigamesInteractor.canOpen = false;
        MinigamesManager.Play(sceneName, prettyName, MinigamesInteractor.EndCallback);
    }
}
