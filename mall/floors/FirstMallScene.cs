using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Mall;

[Scene("FirstMall")]
public sealed class FirstMallScene : ISceneBuilder
{
    public void Build(Scene scene) => FloorSceneBuilder.Build(scene, "FirstMall", new Colour(0.86f, 0.8f, 0.72f), new Vector3(0f, 0f, 0f));
}
