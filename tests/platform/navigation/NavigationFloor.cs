using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Navigation;

/// <summary>A floor scene for navigation tests: one surface over a square of ground, obstacles added
/// as footprints, and agents.</summary>
internal sealed class NavigationFloor : IDisposable
{
    public readonly TestEngine Test = new();
    public readonly NavigationSurface Surface;
    public NavigationService Service => Test.Engine.Service<NavigationService>();

    public NavigationFloor(float size = 20f, float agentRadius = 0.5f)
    {
        var root = Test.Scene.Create("Floor");
        Surface = root.AddComponent<NavigationSurface>();
        Surface.AgentRadius = agentRadius;
        Surface.ExtraGround.Add(NavigationShape.Box(Vector2.Zero, new Vector2(size / 2f), 0f, -0.1f, 0f));
    }

    /// <summary>An axis-aligned box obstacle from (x0, z0) to (x1, z1).</summary>
    public NavigationFloor Wall(float x0, float z0, float x1, float z1)
    {
        Surface.ExtraObstacles.Add(NavigationShape.Box(new Vector2((x0 + x1) / 2f, (z0 + z1) / 2f),
            new Vector2(MathF.Abs(x1 - x0) / 2f, MathF.Abs(z1 - z0) / 2f), 0f, 0f, 1f));
        return this;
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

    public void Dispose() => Test.Dispose();
}
