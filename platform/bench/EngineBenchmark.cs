using System.Collections;

namespace HappyMall.Platform;

/// <summary>1,000 objects with stepped components and 1,000 running routines.</summary>
internal sealed class EngineBenchmark : IBenchmark
{
    public string Name => "engine";
    public int Order => -100;

    sealed class Spinner : Component, IFrameStep
    {
        public void FrameStep() => Transform.LocalPosition += new System.Numerics.Vector3(0.001f, 0, 0);
    }

    sealed class Waiter : Component
    {
        static readonly Wait Short = new WaitSeconds(0.05f);
        protected override void OnStart() => StartRoutine(Loop());

        IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return Short;
                yield return Wait.Seconds(0.1f);
            }
        }
    }

    public void Run(BenchmarkWriter output)
    {
        using var engine = new Engine(new EngineOptions { Scenes = new SceneRegistry() });
        var scene = engine.Scenes.ActiveScene;
        for (int i = 0; i < 1000; i++)
        {
            var o = scene.Create("Spinner" + i);
            o.AddComponent<Spinner>();
            o.AddComponent<Waiter>();
        }
        output.Measure("engine.frame", 120, 1200, () => engine.Tick(HeadlessHost.FrameDelta));
        output.Figure("engine.routines", engine.Routines.Count, "routines");
    }
}
