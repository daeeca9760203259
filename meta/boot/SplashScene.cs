using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Meta;

/// <summary>The first scene: the logo and the loader that brings up the main scene.</summary>
[Scene("Splash", 0)]
public sealed class SplashScene : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var cameraObj = scene.Create("SplashCamera");
        cameraObj.Tag = Camera.MainCameraTag;
        cameraObj.AddComponent<Camera>().DrawsWorld = false;
        var loader = scene.Create("GameLoader").AddComponent<GameLoader>();
        loader._logo = SplashLogo.Build(scene);
        // The platform-services bridge; it keeps itself across scene loads.
        scene.Create("OriginAdsRect").AddComponent<OriginAdsRect>().quitScreenFactory = QuitScreen.Create;
    }
}
