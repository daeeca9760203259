using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>Builds the common part of a floor scene: the Mall root and its spawn points.</summary>
public static class FloorSceneBuilder
{
    public static Mall Build(Scene scene, string mallId, params Vector3[] spawnPoints)
    {
        var root = scene.Create(mallId);
        var mall = root.AddComponent<Mall>();
        mall.Id = mallId;
        for (int i = 0; i < spawnPoints.Length; i++)
        {
            var spawn = SceneObject.Create("SpawnPoint" + i, root.Transform);
            spawn.Transform.Position = spawnPoints[i];
            mall.SpawnPoints.Add(spawn.Transform);
        }
        return mall;
    }
}
