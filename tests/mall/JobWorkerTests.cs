/*
 * Checks how workers find a workplace, choose where to take a load and go through their job steps.
 * The first tests build bare workplaces and deposits in an empty scene and let a few frames pass
 * for workers to sign up by themselves. The others use Site, which registers a scene with a crate,
 * counter, shelf and worker, loads it and returns its parts. Many outcomes depend on creation
 * order, since scene order breaks ties.
 */
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Tests.Mall;

public class JobWorkerTests
{
    static readonly ResourceConfig Box = new() { resourceName = "Box", prefab = "PropBurger", icon = "icon_burger", cashPrice = 1 };

    /// <summary>Workplaces given as (priority, capacity, workers already there); the chosen index or −1.</summary>
    [Theory]
    [InlineData(new[] { 2, 1, 0, 1, 1, 0 }, 1)]          // the lower number wins
    [InlineData(new[] { 1, 1, 1, 2, 1, 0 }, 1)]          // a full one is skipped
    [InlineData(new[] { 1, 2, 1, 2, 1, 0 }, 0)]          // room left counts, not emptiness
    [InlineData(new[] { 3, 1, 0, 3, 1, 0 }, 0)]          // equal ranks: the first
    [InlineData(new[] { 1, 0, 0, 2, 1, 1 }, -1)]         // nowhere to go
    public void AWorkerJoinsTheLowestRankedWorkplaceWithRoom(int[] places, int chosen)
    {
        using var t = new TestEngine();
        var workplaces = new List<Workplace>();
        // The array is flat, three numbers to a workplace, so index i / 3 names it. Read that way,
        // { 1, 2, 1, 2, 1, 0 } is a first place of rank 1 with one of two seats taken, and an
        // empty second place of rank 2; the first wins.
        for (int i = 0; i < places.Length; i += 3)
        {
            var w = t.Scene.Create("Workplace" + i / 3).AddComponent<Workplace>();
            w._priority = places[i];
            w._workerCapacity = places[i + 1];
            for (int k = 0; k < places[i + 2]; k++)
            {
                var busy = t.Scene.Create("Busy");
                busy.SetActive(false); // holds its place without looking for work of its own
                w.workers.Add(busy.AddComponent<WorkerAIController>());
            }
            workplaces.Add(w);
        }
        // The workplaces get a frame to start before the new worker looks for one.
        t.Frames(1);
        var worker = t.Scene.Create("New").AddComponent<WorkerAIController>();
        t.Frames(2);
        if (chosen < 0)
        {
            // The worker stays without a workplace when each one is full or has no capacity.
            Assert.Null(worker.Workplace);
            return;
        }
        Assert.Same(workplaces[chosen], worker.Workplace);
        Assert.Contains(worker, workplaces[chosen].workers);
    }

    [Fact]
    public void An_empty_workplace_looks_after_its_workers_again_once_one_joins()
    {
        using var t = new TestEngine();
        var place = t.Scene.Create("Workplace").AddComponent<Workplace>();
        // Empty for a while, as a market's shelves are.
        t.Frames(3);
        var worker = t.Scene.Create("New").AddComponent<WorkerAIController>();
        t.Frames(2);
        Assert.Contains(worker, place.workers);
        // Nobody signs the worker off: the workplace has to notice that its object is gone and
        // drop it from the list.
        SceneObject.Destroy(worker.Owner);
        t.Frames(2);
        Assert.Empty(place.workers);
        // And the room it left is taken by the next.
        var next = t.Scene.Create("Next").AddComponent<WorkerAIController>();
        t.Frames(2);
        Assert.Same(place, next.Workplace);
    }

    /// <summary>
    /// Makes a deposit that workers may use, with stock and relocator on the same object. The room
    /// is the capacity for Box, and the stock starts empty.
    /// </summary>
    static (ResourceRelocator relocator, StaticInventory stock) Deposit(TestEngine t, string name, Vector3 at, int room)
    {
        var o = t.Scene.Create(name);
        o.Transform.Position = at;
        var stock = o.AddComponent<StaticInventory>();
        stock.AddEntry(Box, room);
        var deposit = o.AddComponent<ResourceDeposit>();
        deposit._inventory = stock;
        deposit._canWorkerUseAsInventory = true;
        return (deposit, stock);
    }

    // Deposits at the given distances with the given room; the worker carries 4.
    [Theory]
    [InlineData(new[] { 2f, 6f }, new[] { 4, 5 }, 1)]    // room equal to the load is not enough
    [InlineData(new[] { 2f, 6f }, new[] { 9, 5 }, 0)]
    [InlineData(new[] { 3.4f, 3f }, new[] { 9, 9 }, 0)]  // within half a unit: scene order decides
    [InlineData(new[] { 3.6f, 3f }, new[] { 9, 9 }, 1)]
    public void ADestinationNeedsMoreRoomThanAWholeLoadAndTheNearestWins(float[] distances, int[] room, int chosen)
    {
        using var t = new TestEngine();
        var found = new List<ResourceRelocator>();
        // The worker stands at the origin, so x is the distance. 3.4 against 3 differs by 0.4 and
        // counts as equal, so the first in the scene wins; 3.6 against 3 differs by 0.6, and the
        // nearer one wins.
        for (int i = 0; i < distances.Length; i++) found.Add(Deposit(t, "Deposit" + i, new Vector3(distances[i], 0f, 0f), room[i]).relocator);
        // The closest deposit with the most room, but barred to workers. It would win every case
        // if the flag were ignored.
        var notForWorkers = Deposit(t, "PlayersOnly", new Vector3(0.5f, 0f, 0f), 99).relocator;
        notForWorkers._canWorkerUseAsInventory = false;
        var o = t.Scene.Create("Worker");
        o.AddComponent<DynamicInventory>().SetCapacity(null!, 4);
        var worker = o.AddComponent<WorkerAIController>();
        t.Frames(1);
        Assert.Same(found[chosen], worker.FindNearest(ResourceRelocator.InteractionTypeEnum.GetResourcesFromInteractors, needsRoom: true));
        // The scene holds deposits alone, so a search for something that hands out goods finds
        // nothing even without asking for room.
        Assert.Null(worker.FindNearest(ResourceRelocator.InteractionTypeEnum.GiveResourcesToInteractors, needsRoom: false));
    }

    /// <summary>
    /// Returns a loaded job site with its engine, which the caller disposes. The parts are filled
    /// in by the scene's build callback, which LoadNow runs before it returns.
    /// </summary>
    static (TestEngine t, JobSiteBuilder.Parts site) Site(int extraSteps = 0, bool gridLoad = false)
    {
        var scenes = new SceneRegistry();
        JobSiteBuilder.Parts? parts = null;
        scenes.Add("JobSite", 0, s =>
        {
            // The pool has to know Box before the site is built from it.
            PropPool.Initialize();
            PropPool.AddNewProp(Box, -1);
            PreviewFloor.Build(s, 30f, bakeNow: false);
            parts = JobSiteBuilder.Build(s, Vector3.Zero, Box, gridLoad);
            // Each extra step is one more trip to the shelf, added behind the steps the builder
            // made.
            for (int i = 0; i < extraSteps; i++)
                parts.Workplace._steps.Add(new JobStep { StepType = JobStep.StepTypes.SupplyResource, TargetRelocator = parts.Shelf.Restock });
        });
        var t = new TestEngine(scenes);
        t.Engine.Scenes.LoadNow("JobSite");
        return (t, parts!);
    }

    [Fact]
    public void TheWorkerStocksTheCounterThenClearsItIntoTheShelfAndGoesRound()
    {
        var (t, site) = Site();
        using var _ = t;
        var bag = site.Worker.GetComponent<InventoryBase>()!;
        int counterPeak = 0, shelfPeak = 0;
        // Covers 30 seconds in half-second samples. Peaks are kept because the worker empties the
        // counter and shoppers empty the shelf, so the final amounts would say little.
        for (int s = 0; s < 60; s++)
        {
            t.Seconds(0.5f);
            counterPeak = Math.Max(counterPeak, site.Counter.Stock.GetAmount(Box));
            shelfPeak = Math.Max(shelfPeak, site.Shelf.Stock.GetAmount(Box));
            Assert.InRange(bag.GetAmount(Box), 0, JobSiteBuilder.WorkerLoad);
        }
        Assert.Same(site.Workplace, site.Worker.Workplace);
        Assert.Equal(JobSiteBuilder.WorkerLoad, counterPeak);              // a whole load came to the counter
        // The site has two steps, so six steps done are three full rounds.
        Assert.True(site.Worker.StepsDone >= 6, $"steps done: {site.Worker.StepsDone}");   // round and round
        Assert.True(shelfPeak >= JobSiteBuilder.WorkerLoad - 1, $"shelf peak {shelfPeak}"); // loads reach the shelf (shoppers take some)
        Assert.Empty(t.CaughtExceptions);
    }

    [Fact]
    public void ThreeStepsRunInOrderForEver()
    {
        var (t, site) = Site(extraSteps: 1);
        using var _ = t;
        // Records an index just when it changes. Five entries are enough to see the wrap from step
        // 2 back to 0, and the limit of 150 seconds ends the loop if the worker gets stuck.
        var order = new List<int> { site.Worker.StepIndex };
        for (int f = 0; f < 60 * 150 && order.Count < 5; f++)
        {
            t.Frames(1);
            if (site.Worker.StepIndex != order[^1]) order.Add(site.Worker.StepIndex);
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, order);
    }

    [Fact]
    public void AWorkplaceWithoutStepsKeepsItsWorkerWaitingWithOneWarning()
    {
        using var t = new TestEngine();
        var place = t.Scene.Create("Empty").AddComponent<Workplace>();
        var worker = t.Scene.Create("Worker").AddComponent<WorkerAIController>();
        // Five seconds are some 300 frames, so a warning repeated on each try would show up as
        // more than one line.
        t.Seconds(5f);
        Assert.Same(place, worker.Workplace);
        Assert.Equal(0, worker.StepsDone);
        Assert.Single(t.LogLines, l => l.Contains("without steps", StringComparison.Ordinal));
    }

    [Fact]
    public void AWorkerCarryingAGridReachesItsSourceAndWaitsThereWhileTheTransferRaises()
    {
        var (t, site) = Site(gridLoad: true);
        using var _ = t;
        // The exception is announced before any frame runs, as the transfer is expected to raise
        // it while the worker stands at the crate.
        t.ExpectExceptions<NotImplementedException>();   // the grid takes no counted units
        t.Seconds(10f);
        var crate = site.Crate.InteractionLocation!.Transform.Position;
        Assert.True(Vector3.Distance(crate, site.Worker.Transform.Position) < 1f, "it stands at the crate");
        // The failing transfer must not move the worker on: it keeps its target, finishes no step,
        // and nothing reaches the counter.
        Assert.Same(site.Crate, site.Worker.TargetRelocator);
        Assert.Equal(0, site.Worker.StepsDone);
        Assert.Equal(0, site.Counter.Stock.GetAmount(Box));
    }
}
