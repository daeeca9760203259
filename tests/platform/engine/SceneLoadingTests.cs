/*
 * Loads and unloads small scenes from a registry and checks what is alive, which scene is active
 * and in which order things happen. Probe components write their create, start and destroy calls
 * to one static journal, and tests compare positions in it. The journal outlives a test, so those
 * that read it put in a new list before making the engine.
 */
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

public class SceneLoadingTests
{
    internal sealed class Probe : Component
    {
        public static List<string> Journal = new();
        protected override void OnCreate() => Journal.Add(Name + ":create");
        protected override void OnStart() => Journal.Add(Name + ":start");
        protected override void OnDestroy() => Journal.Add(Name + ":destroy");
    }

    /// <summary>
    /// The number given with a name also loads the scene: LoadAsync(1) brings up Main. Spawn
    /// carries no Probe, so it never shows in the journal.
    /// </summary>
    static SceneRegistry Registry() => new SceneRegistry()
        .Add("Main", 1, s => s.Create("MainRoot").AddComponent<Probe>())
        .Add("Floor", -1, s => { s.Create("FloorRoot").AddComponent<Probe>(); s.Create("Spawn"); });

    [Fact]
    public void Additive_load_reports_completion_after_creation_and_before_start()
    {
        Probe.Journal = new();
        using var t = new TestEngine(Registry());
        var main = t.Engine.Scenes.LoadNow("Main");
        var op = t.Engine.Scenes.LoadAsync("Floor", LoadMode.Additive);
        // Can be attached after LoadAsync has returned, because the load completes during the
        // frames that follow.
        op.Completed += _ => Probe.Journal.Add("completed");
        t.Frames(3);
        Assert.True(op.IsDone);
        var floor = t.Engine.Scenes.GetSceneByName("Floor")!;
        Assert.Equal(new[] { "FloorRoot", "Spawn" }, floor.RootObjects.Select(o => o.Name));
        // The order create, completed, start means a Completed handler finds the scene's objects
        // in place but not yet started.
        int create = Probe.Journal.IndexOf("FloorRoot:create"), done = Probe.Journal.IndexOf("completed"),
            start = Probe.Journal.IndexOf("FloorRoot:start");
        Assert.True(create < done && done < start, string.Join(",", Probe.Journal));
        Assert.Same(main, t.Engine.Scenes.ActiveScene); // additive loads keep the active scene
    }

    [Fact]
    public void Held_back_activation_waits_at_ninety_percent_until_allowed()
    {
        Probe.Journal = new();
        using var t = new TestEngine(Registry());
        var op = t.Engine.Scenes.LoadAsync(1);
        // Must be set before the next frame runs. While it is false the scene's objects are not
        // made, hence the empty journal after ten frames.
        op.AllowActivation = false;
        t.Frames(10);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress);
        Assert.Empty(Probe.Journal);
        op.AllowActivation = true;
        t.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal("Main", t.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Unload_destroys_the_scene_and_run_time_objects_created_in_it()
    {
        Probe.Journal = new();
        using var t = new TestEngine(Registry());
        t.Engine.Scenes.LoadNow("Main");
        var floor = t.Engine.Scenes.LoadNow("Floor", LoadMode.Additive);
        // Objects created at run time go into the active scene, so this is what ties the
        // customer's life to Floor. KeepAcrossLoads exempts the manager.
        t.Engine.Scenes.SetActiveScene(floor);
        var spawned = SceneObject.Create("Customer");
        var kept = SceneObject.Create("Manager");
        SceneObject.KeepAcrossLoads(kept);
        var op = t.Engine.Scenes.UnloadAsync(floor);
        t.Frames(2);
        Assert.True(op.IsDone);
        Assert.False(spawned.IsAlive);
        Assert.True(kept.IsAlive);
        Assert.Contains("FloorRoot:destroy", Probe.Journal);
        Assert.Null(t.Engine.Scenes.GetSceneByName("Floor"));
        Assert.Equal("Main", t.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_and_finishes()
    {
        using var t = new TestEngine(Registry());
        var op = t.Engine.Scenes.LoadAsync("Nowhere");
        // Done at once, without a frame, so a caller that waits on the operation does not hang on
        // a wrong name.
        Assert.True(op.IsDone);
        Assert.Contains(t.LogLines, l => l.Contains("'Nowhere' is not in the scene registry"));
    }
}
