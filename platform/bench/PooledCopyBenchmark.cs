namespace HappyMall.Platform;

/// <summary>Pooled copies of a figure-sized template (a root, four outfits of twenty parts, one shown)
/// taken and destroyed as shoppers come and go: the pool's restore, activation and destruction per copy.</summary>
internal sealed class PooledCopyBenchmark : IBenchmark
{
    public string Name => "engine.pooledCopies";
    public int Order => -99;

    internal sealed class Part : Component
    {
        public int Enables;
        protected override void OnEnable() => Enables++;
    }

    internal sealed class Walker : Component, IFrameStep
    {
        public int Steps;
        public void FrameStep() => Steps++;
    }

    static SceneObject BuildTemplate()
    {
        var root = new SceneObject("Shopper");
        root.AddComponent<Walker>();
        for (int outfit = 0; outfit < 4; outfit++)
        {
            var look = new SceneObject("Outfit" + outfit);
            look.SetParent(root, false);
            look.SetActive(outfit == 0);
            var parent = look;
            for (int p = 0; p < 20; p++)
            {
                var part = new SceneObject("Part" + p);
                part.SetParent(p % 5 == 0 ? look : parent, false);
                part.AddComponent<Part>();
                parent = part;
            }
        }
        return root;
    }

    public void Run(BenchmarkWriter output)
    {
        using var engine = new Engine(new EngineOptions { Scenes = new SceneRegistry() });
        var template = BuildTemplate();
        var live = new Queue<SceneObject>();
        // Forty shoppers about at once, one coming and one going each frame.
        for (int i = 0; i < 40; i++) live.Enqueue(SceneObject.InstantiatePooled(template, default, System.Numerics.Quaternion.Identity));
        output.Measure("engine.pooledCopies.frame", 120, 2400, () =>
        {
            SceneObject.Destroy(live.Dequeue());
            live.Enqueue(SceneObject.InstantiatePooled(template, default, System.Numerics.Quaternion.Identity));
            engine.Tick(HeadlessHost.FrameDelta);
        });
    }
}
