/*
 * Times engine ticks under two tween loads on one engine of its own. It first gives a thousand
 * transforms endlessly repeating tweens and measures plain ticks, then measures ticks that also
 * start short scale tweens. The endless tweens keep running in the second measurement, so its
 * figure includes their cost.
 */
using System.Numerics;

namespace HappyMall.Platform;

/// <summary>A thousand running tweens of every kind, and a steady churn of short ones, per frame.</summary>
internal sealed class TweenBenchmark : IBenchmark
{
    public string Name => "tween";

    public void Run(BenchmarkWriter output)
    {
        using var engine = new Engine(new EngineOptions { Scenes = new SceneRegistry() });
        var scene = engine.Scenes.ActiveScene;
        var objects = new Transform[1000];
        for (int i = 0; i < objects.Length; i++) objects[i] = scene.Create("Tweened" + i).Transform;

        float value = 0f;
        for (int i = 0; i < objects.Length; i++)
        {
            var t = objects[i];
            // The remainder deals the five cases out evenly, 200 objects each.
            switch (i % 5)
            {
                case 0: Tweens.MoveLocal(t, new Vector3(1, 2, 3), 0.7f).Easing(Ease.InOutSine).Repeat(-1, LoopMode.Yoyo); break;
                case 1: Tweens.PunchScale(t, new Vector3(0.3f), 0.4f, 1).Repeat(-1); break;
                case 2: Tweens.ShakeRotation(t, new Vector3(0, 0, 20), 0.5f, 30).Repeat(-1); break;
                // All 200 of these tweens read and write the one captured local, so only the cost
                // of the delegates matters, not the value.
                case 3: Tweens.To(t, () => value, v => value = v, 1f, 0.9f).Easing(Ease.OutBack).Repeat(-1, LoopMode.Yoyo); break;
                default:
                    Tweens.Sequence(t)
                        .Then(Tweens.MoveLocalY(t, 2f, 0.3f))
                        .With(Tweens.RotateBy(t, new Vector3(0, 360, 0), 0.3f))
                        .Then(Tweens.MoveLocalY(t, 0f, 0.3f).Easing(Ease.InCubic))
                        .Tween.Repeat(-1);
                    break;
            }
        }
        output.Measure("tween.frame", 120, 600, () => engine.Tick(HeadlessHost.FrameDelta));
        // Read before the churn starts, so its short tweens don't enter the count.
        output.Figure("tween.running", engine.Service<TweenService>().Count, "tweens");

        // Short transform tweens started and finished all the time reuse pooled records.
        int next = 0;
        output.Measure("tween.churn", 120, 600, () =>
        {
            for (int k = 0; k < 10; k++)
            {
                // The index carries over between frames: at ten per frame, an object's turn comes
                // again after 100 frames.
                var t = objects[next++ % objects.Length];
                Tweens.Scale(t, 1.2f, 0.1f).Easing(Ease.OutBack);
            }
            engine.Tick(HeadlessHost.FrameDelta);
        });
    }
}
