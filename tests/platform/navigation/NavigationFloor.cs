using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Navigation;

/// <summary>A floor scene for navigation tests: a square of ground on the layer "NavMeshFloor"
/// under one surface, walls on "NavMeshObstacle" below it, and walking agents.</summary>
internal sealed class NavigationFloor : IDisposable
{
    public readonly TestEngine Test = new();
    public readonly SceneObject Root;
    public readonly NavigationSurface Surface;
    public NavigationService Service => Test.Engine.Service<NavigationService>();

    public NavigationFloor(float size = 20f, float agentRadius = 0.5f)
    {
        Root = Test.Scene.Create("Floor");
        Surface = Root.AddComponent<NavigationSurface>();
        Surface.AgentRadius = agentRadius;
        Ground(0, 0, size, size);
    }

    /// <summary>A slab of ground centred on (x, z), its top at height 0.</summary>
    public NavigationFloor Ground(float x, float z, float sizeX, float sizeZ)
    {
        var o = SceneObject.Create("Ground", Root.Transform);
        o.LayerName = "NavMeshFloor";
        o.Transform.Position = new Vector3(x, -0.5f, z);
        o.AddComponent<BoxCollider>().Size = new Vector3(sizeX, 1f, sizeZ);
        return this;
    }

    /// <summary>An axis-aligned wall from (x0, z0) to (x1, z1).</summary>
    public NavigationFloor Wall(float x0, float z0, float x1, float z1) { AddWall(x0, z0, x1, z1); return this; }

    public SceneObject AddWall(float x0, float z0, float x1, float z1)
    {
        var o = SceneObject.Create("Wall", Root.Transform);
        o.LayerName = "NavMeshObstacle";
        o.Transform.Position = new Vector3((x0 + x1) / 2f, 1f, (z0 + z1) / 2f);
        o.AddComponent<BoxCollider>().Size = new Vector3(MathF.Abs(x1 - x0), 2f, MathF.Abs(z1 - z0));
        return o;
    }

    public NavigationFloor Bake() { Surface.Bake(); return this; }

    public NavigationAgent Agent(Vector3 at, Action<NavigationAgent>? setup = null)
    {
        var o = Test.Scene.Create("Walker");
        o.Transform.Position = at;
        var agent = o.AddComponent<NavigationAgent>();
        setup?.Invoke(agent);
        return agent;
    }

    /// <summary>Runs frames until the agent stands at the end of its path (or the frames run out).</summary>
    public int WalkUntilStill(NavigationAgent agent, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Test.Frames(1);
            if (agent.RemainingDistance == 0f || agent.IsOnLink) return i + 1;
        }
        return maxFrames;
    }

    public void Dispose() => Test.Dispose();
}
