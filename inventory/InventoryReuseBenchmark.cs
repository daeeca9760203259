using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>The cost of a pooled visitor's whole visit as its inventories see it: the copy comes back
/// from the pool (its order set back to the template's, its bag empty), is ordered at, carries, is
/// served a new order after a hard reset, and goes; one frame each.</summary>
public sealed class InventoryReuseBenchmark : IBenchmark
{
    public string Name => "inventory.reuse";

    public void Run(BenchmarkWriter output)
    {
        using var engine = new Engine(new EngineOptions { Scenes = new SceneRegistry(), GameAssembly = typeof(Boot).Assembly });
        var burger = new ResourceConfig { resourceName = "Burger", prefab = "PropBurger" };
        var cola = new ResourceConfig { resourceName = "Cola", prefab = "PropCola" };
        var template = new SceneObject("VisitorTemplate");
        template.AddComponent<StaticInventory>().AddEntry(burger, 2).AddEntry(cola, 1);
        template.AddComponent<DynamicInventory>().SetCapacity(null!, 4);

        void Visit()
        {
            var copy = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
            var order = copy.GetComponent<StaticInventory>()!;
            var bag = copy.GetComponent<DynamicInventory>()!;
            order.AddResource(null, burger, 2);
            bag.AddResource(null, burger, 1);
            bag.AddResource(null, cola, 1);
            order.ResetInventory(hard: true);
            order.SetCapacity(cola, 2);
            SceneObject.Destroy(copy);
            HeadlessHost.Frames(engine, 1);
        }
        output.Measure("inventory.reuse", 60, 3000, Visit);
    }
}
