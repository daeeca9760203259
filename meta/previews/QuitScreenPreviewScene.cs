using System.Numerics;
using HappyMall.Core.Services;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Meta;

/// <summary>
/// The quit screen on its own, over a plain backdrop: it opens half a second after the start, as
/// the back key would open it, and the game stays stopped until it is answered. Start it with
/// --scene QuitScreenPreview.
/// </summary>
[Scene(SceneName)]
public sealed class QuitScreenPreviewScene : ISceneBuilder
{
    public const string SceneName = "QuitScreenPreview";

    public void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        var canvas = Ui.NewCanvas("Backdrop", UiCanvas.HudOrder);
        Ui.Stretch(canvas.Owner, "Back").Owner.AddComponent<UiImage>().Color = new Colour(0.55f, 0.75f, 0.9f);
        scene.AddRoot(canvas.Owner);
        scene.Create("OriginAdsRect").AddComponent<OriginAdsRect>().quitScreenFactory = QuitScreen.Create;
        RealTimeCalls.After(0.5f, static () =>
        {
            var bridge = OriginAdsRect.Instance;
            if (bridge != null) (bridge.quitScreen ??= bridge.quitScreenFactory?.Invoke())?.OpenPanel();
        });
    }
}
