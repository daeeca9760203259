/*
 * Times engine ticks over a crowded preview floor. Run builds the scene and its figures once, then
 * hands the measurer a closure that steers the player directly and advances the engine by a fixed
 * step.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>A frame of a busy floor: fifty customers strolling between points and the player walking
/// in circles under the stick's direction.</summary>
internal sealed class FiguresBenchmark : IBenchmark
{
    public string Name => "figures";

    public void Run(BenchmarkWriter output)
    {
        using var engine = new Engine(new EngineOptions { Scenes = new SceneRegistry(), GameAssembly = typeof(Boot).Assembly });
        var scene = engine.Scenes.ActiveScene;
        PreviewFloor.Build(scene, 40f, bakeNow: true);

        // The fixed seed repeats the same spawn points and routes, provided the order of draws
        // below stays unchanged.
        var rng = new GameRandom(3);
        for (int i = 0; i < 50; i++)
        {
            var npc = new SceneObject("Customer" + i);
            npc.Transform.Position = Point(rng);
            FigureFactory.AddNpcBody(npc, i);
            npc.AddComponent<PreviewStroller>().Points = new[] { Point(rng), Point(rng), Point(rng) };
            scene.AddRoot(npc);
        }
        var player = FigureFactory.BuildPlayer(scene, null);
        // Left enabled, the controller's FrameStep would overwrite the direction and move the
        // player a second time.
        player.Enabled = false; // steered below
        var movement = player.Movement!;
        float angle = 0f;
        // Keeps first-frame work out of the measurement.
        engine.Tick(HeadlessHost.FrameDelta);

        output.Measure("figures.walk51.frame", 60, 600, () =>
        {
            // At 0.02 radians per call, a full turn takes about 314 calls.
            angle += 0.02f;
            movement.SetDirection(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)));
            movement.Move();
            engine.Tick(HeadlessHost.FrameDelta);
        });
    }

    static Vector3 Point(GameRandom rng) => new(rng.Range(-18f, 18f), 0f, rng.Range(-18f, 18f));
}
