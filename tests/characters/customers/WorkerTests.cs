using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;
using HappyMall.Tests.Mall;

namespace HappyMall.Tests.Characters.Customers;

public class WorkerTests
{
    static MallFixture OneTableOneWorker(float interval)
    {
        var f = new MallFixture().WithRestaurant(tables: 1, built: 1, interval: interval, spawnDelay: 0f,
            config: MallFixture.Config("FastFood", hire: new[] { 1f }, consume: 0.5f));
        f.Shop._maxVipPerTable = 0f;
        return f;
    }

    [Fact]
    public void A_worker_serves_the_same_table_again_on_its_next_trip()
    {
        using var f = OneTableOneWorker(interval: 2f);
        int paid = 0;
        Action<CustomerController, int, EarningType> onPaid = (_, _, _) => paid++;
        CustomerController.Paid += onPaid;
        try
        {
            // The one table's orders come back on the task the worker dropped, not on new ones.
            var tasks = new HashSet<WorkerController.Task>(ReferenceEqualityComparer.Instance);
            for (int i = 0; i < 3600; i++)
            {
                f.Frames(1);
                if (f.Shop.GetWorker(0)?.CurrentTask is { } task) tasks.Add(task);
            }
            var worker = f.Shop.GetWorker(0)!;
            // Several customers in turn at the one table, every one served.
            Assert.True(paid >= 3, $"only {paid} served");
            Assert.InRange(tasks.Count, 1, 2);
            Assert.True(worker.LatestTask == null || worker.State == WorkerController.WorkerState.Delivering);
        }
        finally { CustomerController.Paid -= onPaid; }
    }

    [Fact]
    public void An_order_bigger_than_the_worker_s_hands_takes_two_trips_to_the_same_table()
    {
        using var f = new MallFixture().WithRestaurant(tables: 1, built: 1, interval: 1000f, spawnDelay: 1000f,
            config: MallFixture.Config("FastFood", stack: 1));
        f.Shop._maxVipPerTable = 0f;
        f.Frames(2);
        Assert.True(f.Shop.AddWorker());
        var table = f.Shop.DropPoints[0];
        table.AddJob(MallFixture.Burger, 2);
        f.Seconds(30f);
        Assert.False(table.HasJobs);
        Assert.Equal(2, table.Deposit!.Inventory!.GetAmount(MallFixture.Burger));
    }

    [Fact]
    public void A_player_failing_at_the_worker_s_table_does_not_send_the_worker_home()
    {
        using var f = OneTableOneWorker(interval: 1000f);
        // An empty-handed player stands in the table's zone: every step there fails for him.
        var player = SceneObject.Create("Player");
        player.LayerName = "Player";
        player.AddComponent<PlayerController>();
        player.AddComponent<CharacterController>().Radius = 0.3f;
        player.AddComponent<DynamicInventory>().SetCapacity(null!, 3);
        f.Seconds(0.5f);
        var worker = f.Shop.GetWorker(0)!;
        var table = f.Shop.DropPoints[0];
        player.Transform.Position = table.Transform.Position + new Vector3(0.9f, 0f, 0f);
        int failsForOthers = 0;
        table.DeployFailed += (_, inv) => { if (inv != worker.Inventory) failsForOthers++; };
        int paid = 0;
        Action<CustomerController, int, EarningType> onPaid = (_, _, _) => paid++;
        CustomerController.Paid += onPaid;
        try
        {
            f.Seconds(12f);
            Assert.True(failsForOthers > 0);
            Assert.Equal(0, worker.RefusedDeliveries);
            // The worker kept its task through the player's failures and the customer got served.
            Assert.Equal(1, paid);
        }
        finally { CustomerController.Paid -= onPaid; }
    }

    [Fact]
    public void Zones_missing_more_than_the_worker_can_carry_stop_registration()
    {
        using var f = new MallFixture().WithRestaurant(tables: 2, built: 2, interval: 1000f, spawnDelay: 1000f,
            config: MallFixture.Config("FastFood", hire: new[] { 1f }, stack: 4));
        f.Frames(2);
        f.Shop.AddWorker();
        var worker = f.Shop.Workers[0];
        foreach (var z in f.Shop.DropPoints) z.AddJob(MallFixture.Burger, 3);
        f.Frames(1);
        worker.State = WorkerController.WorkerState.Idle;
        worker.CheckTasks(true);
        // First zone: 3 orders; second: 6 ≥ 4 stops further registration only after it was added.
        Assert.Equal(2, worker.Tasks.Count);
        Assert.All(worker.Tasks, t => Assert.Equal(3, t.Orders.Count));
    }
}

/// <summary>A restaurant of three tables, no customers, and one worker hired.</summary>
static class IdleWorker
{
    public static MallFixture Hired(bool looksEveryTime, out WorkerController worker)
    {
        var f = new MallFixture().WithRestaurant(tables: 3, built: 3, interval: 1000f, spawnDelay: 1000f,
            config: MallFixture.Config("FastFood", hire: new[] { 1f }, stack: 4));
        f.Frames(2);
        Assert.True(f.Shop.AddWorker());
        worker = f.Shop.Workers[0];
        worker.LooksEveryTime = looksEveryTime;
        return f;
    }

    // The worker's tasks, and the generator's next draw.
    public static string TasksAndNextDraw(WorkerController worker)
    {
        var tasks = new System.Text.StringBuilder();
        foreach (var t in worker.Tasks) tasks.Append(t.Target.Name).Append(':').Append(t.Orders.Count).Append(' ');
        return tasks + "| next draw " + GameRandom.Shared.Range(0, int.MaxValue);
    }
}

/// <summary>An idle worker skips its look at the zones while nothing it reads has changed (it only
/// makes the draws of the deal): after any change it must register and draw as one that looks every time.</summary>
public class IdleWorkerShortcutTests
{
    public enum Change { None, BiggerHands, TableGone, BiggerOrder, HandsFilled, Elsewhere, TableOpens }

    [Theory]
    [InlineData(Change.None)]
    [InlineData(Change.BiggerHands)]
    [InlineData(Change.TableGone)]
    [InlineData(Change.BiggerOrder)]
    [InlineData(Change.HandsFilled)]
    [InlineData(Change.Elsewhere)]
    [InlineData(Change.TableOpens)]
    public void A_worker_that_skips_its_look_registers_and_draws_as_one_that_looks(Change change)
    {
        var full = Look(change, everyTime: true);
        var skipping = Look(change, everyTime: false);
        Assert.Equal(full, skipping);
    }

    // The worker's tasks after the change, and the generator's next draw.
    static string Look(Change change, bool everyTime)
    {
        using var f = IdleWorker.Hired(everyTime, out var worker);
        // The third table orders only when it opens.
        for (int i = 0; i < 3; i++) if (i < 2 || change != Change.TableOpens) f.Shop.DropPoints[i].AddJob(MallFixture.Burger, 3);
        // Out of Idle while frames run, so only the calls below look at the zones.
        worker.State = WorkerController.WorkerState.Supplying;
        f.Frames(1);
        worker.State = WorkerController.WorkerState.Idle;
        // Two tables registered (3 + 3 orders fill hands of 4); the second look finds nothing changed.
        worker.CheckTasks(true);
        worker.CheckTasks(true);
        worker.State = WorkerController.WorkerState.Supplying;
        switch (change)
        {
            case Change.BiggerHands: worker.Inventory!.SetCapacity(null!, 12); break;
            case Change.TableGone: SceneObject.Destroy(worker.Tasks[0].Target.Owner); break;
            case Change.BiggerOrder: worker.Tasks[0].Target.AddJob(MallFixture.Burger, 9); break;
            case Change.HandsFilled: worker.Inventory!.AddResource(null, MallFixture.Burger, 1); break;
            case Change.Elsewhere: _ = new InventoryEntry(MallFixture.Cola, 1, 0); break; // no table, not the hands
            case Change.TableOpens: f.Shop.DropPoints[2].AddJob(MallFixture.Burger, 3); break;
        }
        f.Frames(1);
        worker.State = WorkerController.WorkerState.Idle;
        worker.CheckTasks(true);
        return IdleWorker.TasksAndNextDraw(worker);
    }
}

/// <summary>An idle worker at its post whose look could only repeat itself sleeps, owing the
/// generator the deal's draws: whatever then changes, it must go on as a twin that looks every frame
/// (same tasks, state and place) and leave the generator where the twin leaves it.</summary>
public class SleepingIdleWorkerTests
{
    public enum Change { None, OrderPlaced, WhatItHoldsOrdered, HandsEmptied, TableGone, SentAway, Elsewhere }

    [Theory]
    [InlineData(Change.None)]
    [InlineData(Change.OrderPlaced)]
    [InlineData(Change.WhatItHoldsOrdered)]
    [InlineData(Change.HandsEmptied)]
    [InlineData(Change.TableGone)]
    [InlineData(Change.SentAway)]
    [InlineData(Change.Elsewhere)]
    public void A_sleeping_idle_worker_goes_on_as_one_that_looks_every_frame(Change change)
    {
        Assert.Equal(Play(change, everyTime: true), Play(change, everyTime: false));
    }

    static string Play(Change change, bool everyTime)
    {
        using var f = IdleWorker.Hired(everyTime, out var worker);
        // Hands full of what no table wants while every table orders: each look deals the three
        // tables (two draws) and finds nothing to do.
        f.Frames(1);
        worker.Inventory!.AddResource(null, MallFixture.Cola, 4);
        foreach (var z in f.Shop.DropPoints) z.AddJob(MallFixture.Burger, 1);
        f.Seconds(5f);
        Assert.Equal(!everyTime, f.T.Engine.FrameSteppers.IsAsleep(worker));
        switch (change)
        {
            case Change.OrderPlaced: f.Shop.DropPoints[1].AddJob(MallFixture.Burger, 2); break;
            case Change.WhatItHoldsOrdered: f.Shop.DropPoints[1].AddJob(MallFixture.Cola, 1); break; // a table it has no task for
            case Change.HandsEmptied: worker.Inventory.ReduceResource(MallFixture.Cola, 4); break;
            case Change.TableGone: SceneObject.Destroy(f.Shop.DropPoints[0].Owner); break;
            case Change.SentAway: worker.State = WorkerController.WorkerState.Supplying; break;
            case Change.Elsewhere: _ = new InventoryEntry(MallFixture.Cola, 1, 0); break;
        }
        f.Seconds(20f);
        return $"{worker.State} at {worker.Transform.Position} | " + IdleWorker.TasksAndNextDraw(worker);
    }
}
