using System.Numerics;

namespace HappyMall.Platform;

/// <summary>Fifty walkers with a model, hands and a carried stack each: every frame each one moves
/// and turns a little and its stack's place is read back, as walking customers do.</summary>
internal sealed class TransformBenchmark : IBenchmark
{
    public string Name => "transform";

    public void Run(BenchmarkWriter output)
    {
        using var engine = new Engine(new EngineOptions { Scenes = new SceneRegistry() });
        var floor = SceneObject.Create("Floor");
        var walkers = new Transform[50];
        var stacks = new Transform[walkers.Length];
        for (int i = 0; i < walkers.Length; i++)
        {
            var body = SceneObject.Create("Walker" + i, floor.Transform);
            body.Transform.LocalPosition = new Vector3(i, 0f, 0f);
            var model = SceneObject.Create("Model", body.Transform);
            SceneObject.Create("LeftHand", model.Transform).Transform.LocalPosition = new Vector3(-0.3f, 1f, 0.2f);
            SceneObject.Create("RightHand", model.Transform).Transform.LocalPosition = new Vector3(0.3f, 1f, 0.2f);
            var stack = SceneObject.Create("Stack", body.Transform);
            stack.Transform.LocalPosition = new Vector3(0f, 1.1f, 0.45f);
            stack.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
            for (int k = 0; k < 3; k++) SceneObject.Create("Box" + k, stack.Transform).Transform.LocalPosition = new Vector3(0f, 0.3f * k, 0f);
            walkers[i] = body.Transform;
            stacks[i] = stack.Transform;
        }
        int frame = 0;
        output.Measure("transform.walkers50.frame", 200, 2000, () =>
        {
            frame++;
            for (int i = 0; i < walkers.Length; i++)
            {
                var w = walkers[i];
                var p = w.Position;
                w.LocalPosition = new Vector3(p.X, 0f, p.Z + 0.01f);
                if ((frame + i) % 8 == 0) w.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.01f);
                _ = stacks[i].Position; // brings the stack's pose up to date, as its reader does
            }
        });
    }
}
