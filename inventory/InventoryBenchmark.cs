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
        // A window draws every tower's lean; a headless run lays none out but moves the same units.
        using (var drawn = new Mall(drawsFrames: true))
        {
            float angle = 0f;
            void Walk()
            {
                angle += 0.05f;
                for (int i = 0; i < Carriers; i++)
                    drawn.Stacks[i].Transform.Position = new Vector3(MathF.Cos(angle + i) * 4f, 0f, MathF.Sin(angle + i) * 4f);
                HeadlessHost.Frames(drawn.Engine, 1);
            }
            output.Measure("inventory.towers", 60, 600, Walk);
        }

        using var mall = new Mall(drawsFrames: false);
        for (int i = 0; i < Carriers; i++)
        {
            var bag = mall.Stacks[i].GetComponent<DynamicInventory>()!;
            bag.ResetInventory(false);
            mall.Stacks[i].ClearItems(false, false);
            mall.Supply.Register(bag);
            mall.Counter.Register(bag);
        }
        output.Measure("inventory.relocation", 120, 600, () => HeadlessHost.Frames(mall.Engine, 1));
        output.Figure("inventory.propsMade", PropPool.TotalCreated(), "props");
    }

    /// <summary>A supply, a counter and the carriers, each with a full tower.</summary>
    sealed class Mall : IDisposable
    {
        public readonly Engine Engine;
        public readonly ResourceDispenser Supply;
        public readonly ResourceDeposit Counter;
        public readonly InventoryStack[] Stacks = new InventoryStack[Carriers];

        public Mall(bool drawsFrames)
        {
            Engine = new Engine(new EngineOptions { Scenes = new SceneRegistry(), GameAssembly = typeof(Boot).Assembly, DrawsFrames = drawsFrames });
            var burger = new ResourceConfig { resourceName = "Burger", prefab = "PropBurger" };
            PropPool.Initialize();
            PropPool.AddNewProp(burger, Carriers * 14);

            var supplyObj = SceneObject.Create("Supply");
            Supply = supplyObj.AddComponent<ResourceDispenser>();
            Supply._inventory = supplyObj.AddComponent<VoidInventory>();
            Supply._resource = burger;

            var counterObj = SceneObject.Create("Counter");
            var order = counterObj.AddComponent<StaticInventory>();
            order.AddEntry(burger, int.MaxValue / 2);
            counterObj.AddComponent<VoidVisualizer>(); // served props go straight home
            Counter = counterObj.AddComponent<ResourceDeposit>();
            Counter._inventory = order;

            for (int i = 0; i < Carriers; i++)
            {
                var o = new SceneObject("Carrier" + i);
                var hands = new SceneObject("Hands");
                hands.SetParent(o, false);
                var bag = o.AddComponent<DynamicInventory>();
                bag.SetCapacity(burger, 12);
                Stacks[i] = o.AddComponent<InventoryStack>();
                Stacks[i]._stackParent = hands.Transform;
                Engine.Scenes.ActiveScene.AddRoot(o);
                for (int k = 0; k < 12; k++) Supply.RelocateResource(burger, null, bag);
            }
            HeadlessHost.Frames(Engine, 30);
        }

        public void Dispose() => Engine.Dispose();
    }
}
