using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Inventory.Legacy;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// A small job site for job-step workers: a crate the worker fetches from, a counter it stocks
/// (step 0) and clears again (step 1) into a display shelf that shoppers empty slowly. Scenes that
/// show the older worker place one with <see cref="Build"/>.
/// </summary>
public static class JobSiteBuilder
{
    public const int WorkerLoad = 4;
    public const int CounterSize = 8, ShelfSize = 12;
    /// <summary>Seconds between two units taken off the display shelf.</summary>
    public const float ShopperInterval = 1.5f;

    public sealed record Parts(Workplace Workplace, WorkerAIController Worker, ResourceDispenser Crate,
        ServiceSpots.ShelfParts Counter, ServiceSpots.ShelfParts Shelf);

    /// <summary>Builds the site around <paramref name="origin"/> (crate west, counter in the middle,
    /// shelf east, the worker beside the crate). The floor under it must be walkable.</summary>
    public static Parts Build(Scene scene, Vector3 origin, ResourceConfig resource, bool gridLoad = false)
    {
        var root = scene.Create("JobSite");
        root.Transform.Position = origin;
        var crate = ServiceSpots.Supply("Crate", new Vector3(-5f, 0f, 0f), resource, root.Transform);
        var source = (ResourceDispenser)crate.relocators[0];
        source._canWorkerUseAsInventory = true;
        var counter = ServiceSpots.Shelf("Counter", Vector3.Zero, resource, CounterSize, root.Transform);
        var shelf = ServiceSpots.Shelf("Display", new Vector3(5f, 0f, 0f), resource, ShelfSize, root.Transform);
        shelf.Restock._canWorkerUseAsInventory = true;
        var shoppers = shelf.Stock.Owner.AddComponent<StockDrain>();
        shoppers._stock = shelf.Stock;
        shoppers._resource = resource;
        shoppers._interval = ShopperInterval;

        var workplace = root.AddComponent<Workplace>();
        workplace._workerCapacity = 1;
        workplace._steps.Add(new JobStep { StepType = JobStep.StepTypes.SupplyResource, TargetRelocator = counter.Restock });
        workplace._steps.Add(new JobStep { StepType = JobStep.StepTypes.DeliverResource, TargetRelocator = counter.Take });

        var worker = Worker(scene, origin + new Vector3(-5f, 0f, -2.5f), gridLoad: gridLoad);
        return new Parts(workplace, worker, source, counter, shelf);
    }

    /// <summary>A job-step worker: a walking figure with a carried load of <see cref="WorkerLoad"/> and
    /// its pass. With <paramref name="gridLoad"/> it carries a 2 × 1 × 2 grid of physical units instead
    /// of a counted stack: the relocators cannot move units into a grid, so such a worker reaches its
    /// first source and waits there.</summary>
    public static WorkerAIController Worker(Scene scene, Vector3 at, int variant = 2, bool gridLoad = false)
    {
        var o = scene.Create("JobWorker");
        o.Transform.Position = at;
        FigureFactory.AddNpcBody(o, variant, worker: true);
        o.AddComponent<CharacterController>().Radius = NpcTemplates.Radius;
        var hands = SceneObject.Create("Hands", o.Transform);
        hands.Transform.LocalPosition = new Vector3(0f, 0.95f, 0.38f);
        if (gridLoad)
        {
            var grid = o.AddComponent<ResourceInventorySystem>();
            grid.inventorySize = new Int3(2, 1, 2);
            grid.resourceSize = new Vector3(0.3f, 0.3f, 0.3f);
            grid.resourceContainer = hands.Transform;
        }
        else
        {
            var bag = o.AddComponent<DynamicInventory>();
            bag.SetCapacity(null!, WorkerLoad);
            var stack = o.AddComponent<InventoryStack>();
            stack._stackParent = hands.Transform;
            stack._useMaxIndicator = false;
        }
        o.AddComponent<InteractionPass>();
        return o.AddComponent<WorkerAIController>();
    }
}
