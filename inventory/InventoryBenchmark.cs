using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>The cost of a frame of carried towers, and of a busy relocation loop: twenty carriers
/// that each take a unit from a supply and hand one to a counter every 0.1 s.</summary>
public sealed class InventoryBenchmark : IBenchmark
{
    const int Carriers = 20;

    public string Name => "inventory";

    public void Run(BenchmarkWriter output)
    {
        using var engine = new Engine(new EngineOptions { Scenes = new SceneRegistry(), GameAssembly = typeof(Boot).Assembly });
        var burger = new ResourceConfig { resourceName = "Burger", prefab = "PropBurger" };
        PropPool.Initialize();
        PropPool.AddNewProp(burger, Carriers * 14);

        var supplyObj = SceneObject.Create("Supply");
        var supply = supplyObj.AddComponent<ResourceDispenser>();
        supply._inventory = supplyObj.AddComponent<VoidInventory>();
        supply._resource = burger;

        var counterObj = SceneObject.Create("Counter");
        var order = counterObj.AddComponent<StaticInventory>();
        order.AddEntry(burger, int.MaxValue / 2);
        counterObj.AddComponent<VoidVisualizer>(); // served props go straight home
        var counter = counterObj.AddComponent<ResourceDeposit>();
        counter._inventory = order;

        var stacks = new InventoryStack[Carriers];
        for (int i = 0; i < Carriers; i++)
        {
            var o = new SceneObject("Carrier" + i);
            var hands = new SceneObject("Hands");
            hands.SetParent(o, false);
            var bag = o.AddComponent<DynamicInventory>();
            bag.SetCapacity(burger, 12);
            stacks[i] = o.AddComponent<InventoryStack>();
            stacks[i]._stackParent = hands.Transform;
            engine.Scenes.ActiveScene.AddRoot(o);
            for (int k = 0; k < 12; k++) supply.RelocateResource(burger, null, bag);
        }
        HeadlessHost.Frames(engine, 30);

        float angle = 0f;
        void Walk()
        {
            angle += 0.05f;
            for (int i = 0; i < Carriers; i++)
                stacks[i].Transform.Position = new Vector3(MathF.Cos(angle + i) * 4f, 0f, MathF.Sin(angle + i) * 4f);
            HeadlessHost.Frames(engine, 1);
        }
        output.Measure("inventory.towers", 60, 600, Walk);

        for (int i = 0; i < Carriers; i++)
        {
            var bag = stacks[i].GetComponent<DynamicInventory>()!;
            bag.ResetInventory(false);
            stacks[i].ClearItems(false, false);
            supply.Register(bag);
            counter.Register(bag);
        }
        output.Measure("inventory.relocation", 120, 600, () => HeadlessHost.Frames(engine, 1));
        output.Figure("inventory.propsMade", PropPool.TotalCreated(), "props");
    }
}
