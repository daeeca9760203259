using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>The first scene the game loads.</summary>
[Scene("Splash", 0)]
public sealed class SplashScene : ISceneBuilder
{
    public void Build(Scene scene) => scene.Create("Splash");
}
