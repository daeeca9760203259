using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Mall;

[Scene("ThirdMall")]
public sealed class ThirdMallScene : ISceneBuilder
{
    public void Build(Scene scene) => FloorSceneBuilder.Build(scene, "ThirdMall", new Colour(0.84f, 0.76f, 0.86f), new Vector3(0f, 0f, -2f));
}
