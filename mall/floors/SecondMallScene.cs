using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Mall;

[Scene("SecondMall")]
public sealed class SecondMallScene : ISceneBuilder
{
    public void Build(Scene scene) => FloorSceneBuilder.Build(scene, "SecondMall", new Vector3(0f, 0f, -2f));
}
