using System.Text.Json.Nodes;

namespace HappyMall.Platform;

/// <summary>
/// The physics service: the 3D space and the 2D space of the minigames. Each fixed step, after
/// the components' fixed steps, it moves bodies, resolves contacts and delivers trigger and
/// collision events.
/// </summary>
public sealed class PhysicsWorld : IEngineService
{
    internal readonly PhysicsCore Core3D = new(false);
    internal readonly PhysicsCore Core2D = new(true);

    Engine? _engine;

    public int Order => -50;

    public void Attach(Engine engine)
    {
        _engine = engine;
        engine.Report.Set("physics", () => new JsonObject
        {
            ["colliders"] = Core3D.Colliders.Count,
            ["bodies"] = Core3D.Bodies.Count,
            ["pairs"] = Core3D.PairCount,
            ["colliders2D"] = Core2D.Colliders.Count,
            ["bodies2D"] = Core2D.Bodies.Count,
        });
    }

    /// <summary>After the frame's own code: interpolating bodies are shown between steps.</summary>
    public void FrameUpdate()
    {
        if (_engine == null) return;
        float alpha = Math.Clamp(_engine.Clock.Accumulator / _engine.Clock.FixedInterval, 0f, 1f);
        Core3D.ShowInterpolated(alpha);
        Core2D.ShowInterpolated(alpha);
    }

    public void FixedStep()
    {
        float dt = Time.FixedDelta;
        Core3D.Step(dt);
        Core2D.Step(dt);
    }

    /// <summary>Solid and trigger pairs currently tracked in the 3D space (for reports and tests).</summary>
    public int PairCount => Core3D.PairCount;
    public int ColliderCount => Core3D.Colliders.Count;
    public int BodyCount => Core3D.Bodies.Count;
}
