using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Mall;

[Scene("SecondMall")]
public sealed class SecondMallScene : ISceneBuilder
{
    public void Build(Scene scene) => FloorSceneBuilder.Build(scene, "SecondMall", new Colour(0.74f, 0.82f, 0.88f), new Vector3(0f, 0f, -2f));
}
