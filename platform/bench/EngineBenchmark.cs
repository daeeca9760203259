/*
 * Times Engine.Tick under four loads and prints the figures through the writer. Run takes the
 * loads one after another; each builds its own engine, fills it before the first tick and disposes
 * it on return, so no load leaves objects behind for the next. The nested components, routines and
 * services are the work itself, and they do nothing until a tick reaches them. Measure runs 120
 * untimed ticks first, so start-up work done in those frames stays out of the figures.
 */
using System.Collections;

namespace HappyMall.Platform;

/// <summary>1,000 objects with stepped components and 1,000 running routines; and a floor-like mix of
/// a few hundred components of many kinds in no order, where the dispatch cannot guess the next call.</summary>
internal sealed class EngineBenchmark : IBenchmark
{
    public string Name => "engine";
    /// <summary>
    /// RunAll sorts by ascending order and the interface's default is 0, so this runs ahead of
    /// benchmarks that keep the default.
    /// </summary>
    public int Order => -100;

    internal sealed class Spinner : Component, IFrameStep
    {
        public void FrameStep() => Transform.LocalPosition += new System.Numerics.Vector3(0.001f, 0, 0);
    }

    internal sealed class Waiter : Component
    {
        /// <summary>
        /// One wait object serves every Waiter, while the 0.1 s wait is requested anew each round,
        /// so the loop exercises both ways of waiting.
        /// </summary>
        static readonly Wait Short = new WaitSeconds(0.05f);
        protected override void OnStart() => StartRoutine(Loop());

        IEnumerator Loop()
        {
            // Never ends, so the number of running routines stays level while frames are timed.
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
        RunSpinners(output);
        RunMixed(output);
        RunServices(output);
        RunShortRoutines(output);
    }

    /// <summary>A routine object that can be started again once it has run: a payment's few steps.</summary>
    internal sealed class Steps : IEnumerator
    {
        int _left;
        public Steps Begin(int count) { _left = count; return this; }
        public object? Current => null;
        /// <summary>
        /// Begin(2) answers true, true, then false, leaving -1; later calls stay false until Begin
        /// sets the count again.
        /// </summary>
        public bool MoveNext() => _left-- > 0;
        public void Reset() => throw new NotSupportedException();
    }

    // Every frame some components start short routines they keep no handle to, others restart the one in their slot.
    internal sealed class Payer : Component, IFrameStep
    {
        /// <summary>
        /// Two objects, because both routines run in the same frames and each keeps its progress in
        /// its own counter. Begin overwrites that counter, so a run must be over before its object
        /// is started again.
        /// </summary>
        readonly Steps _unkept = new(), _kept = new();
        Routine? _slot;
        int _frame;
        public void FrameStep()
        {
            // Starts fall on frames 4, 8, 12 and so on, leaving three frames between them in which
            // nothing is started.
            if (++_frame % 4 != 0) return;
            RunRoutine(_unkept.Begin(2));
            RestartRoutine(ref _slot, _kept.Begin(2));
        }
    }

    static void RunSpinners(BenchmarkWriter output)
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
        // Read after 1,320 ticks; with one endless routine per Waiter, 1,000 is the figure to
        // expect.
        output.Figure("engine.routines", engine.Routines.Count, "routines");
    }

    // Value-type tags give every kind its own compiled step, as distinct component classes have.
    internal struct K0 { } internal struct K1 { } internal struct K2 { } internal struct K3 { } internal struct K4 { } internal struct K5 { } internal struct K6 { } internal struct K7 { }
    internal struct K8 { } internal struct K9 { } internal struct K10 { } internal struct K11 { } internal struct K12 { } internal struct K13 { } internal struct K14 { } internal struct K15 { }

    /// <summary>
    /// The struct constraint matters: the runtime shares one compiled body among reference-type
    /// arguments, so class tags would merge the kinds' steps.
    /// </summary>
    internal sealed class Kind<T> : Component, IFrameStep where T : struct
    {
        public int Steps;
        public void FrameStep() => Steps++;
    }

    internal sealed class LateKind<T> : Component, ILateStep where T : struct
    {
        public int Steps;
        public void LateStep() => Steps++;
    }

    static readonly Func<SceneObject, Component>[] Kinds =
    {
        o => o.AddComponent<Kind<K0>>(), o => o.AddComponent<Kind<K1>>(), o => o.AddComponent<Kind<K2>>(), o => o.AddComponent<Kind<K3>>(),
        o => o.AddComponent<Kind<K4>>(), o => o.AddComponent<Kind<K5>>(), o => o.AddComponent<Kind<K6>>(), o => o.AddComponent<Kind<K7>>(),
        o => o.AddComponent<Kind<K8>>(), o => o.AddComponent<Kind<K9>>(), o => o.AddComponent<Kind<K10>>(), o => o.AddComponent<Kind<K11>>(),
        o => o.AddComponent<Kind<K12>>(), o => o.AddComponent<Kind<K13>>(), o => o.AddComponent<Kind<K14>>(), o => o.AddComponent<Kind<K15>>(),
        o => o.AddComponent<LateKind<K0>>(), o => o.AddComponent<LateKind<K1>>(), o => o.AddComponent<LateKind<K2>>(), o => o.AddComponent<LateKind<K3>>(),
    };

    static void RunMixed(BenchmarkWriter output)
    {
        using var engine = new Engine(new EngineOptions { Scenes = new SceneRegistry() });
        var scene = engine.Scenes.ActiveScene;
        // The fixed seed repeats the same draw of kinds, which keeps runs comparable.
        var random = new Random(7);
        for (int i = 0; i < 80; i++)
        {
            var o = scene.Create("Mixed" + i);
            // 80 objects with 3 draws each make 240 components; 4 of the 20 entries are late
            // kinds, so about 48 land in the late phase.
            for (int k = 0; k < 3; k++) Kinds[random.Next(Kinds.Length)](o);
        }
        output.Measure("engine.mixedSteps.frame", 120, 2400, () => engine.Tick(HeadlessHost.FrameDelta));
    }

    /// <summary>
    /// Overrides nothing, so the interface's default members answer for it.
    /// </summary>
    internal sealed class IdleService : IEngineService { }

    internal sealed class BusyService : IEngineService
    {
        public int Frames;
        public void FrameUpdate() => Frames++;
    }

    // The game runs some thirty services, most with work in one phase or none.
    static void RunServices(BenchmarkWriter output)
    {
        using var engine = new Engine(new EngineOptions { Scenes = new SceneRegistry() });
        for (int i = 0; i < 30; i++) engine.AddService(new IdleService());
        engine.AddService(new BusyService());
        output.Measure("engine.services.frame", 120, 2400, () => engine.Tick(HeadlessHost.FrameDelta));
    }

    static void RunShortRoutines(BenchmarkWriter output)
    {
        using var engine = new Engine(new EngineOptions { Scenes = new SceneRegistry() });
        var scene = engine.Scenes.ActiveScene;
        // All payers count frames from zero together, so their starts bunch up: 400 on every
        // fourth frame. The median therefore tends to show a frame without starts, and the 99th
        // percentile one with them.
        for (int i = 0; i < 200; i++) scene.Create("Payer" + i).AddComponent<Payer>();
        output.Measure("engine.shortRoutines.frame", 120, 2400, () => engine.Tick(HeadlessHost.FrameDelta));
    }
}
