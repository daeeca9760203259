/*
 * Sets up the engine, unit kinds, grids and loose units that the grid and machine tests share. The
 * constructor registers a template for each of its two kinds under the kind's prefab name, so
 * machines can make units; Grid and Unit then place objects straight into the scene.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory.Legacy;
using HappyMall.Platform;

namespace HappyMall.Tests.Inventory.Legacy;

/// <summary>A headless engine with two kinds of physical unit (crates and gifts) and grids to put them in.</summary>
public sealed class GridFixture : IDisposable
{
    public TestEngine T { get; } = new();
    public ResourceConfig Crate { get; } = Kind("Crate");
    public ResourceConfig Gift { get; } = Kind("Gift");

    public GridFixture()
    {
        foreach (var k in new[] { Crate, Gift })
        {
            var name = k.prefab;
            T.Engine.Resources.RegisterTemplate(name, () =>
            {
                var o = new SceneObject(name);
                o.AddComponent<Resource>();
                return o;
            });
        }
    }

    /// <summary>
    /// Each call makes a new config, so two calls with one name give equal names on separate
    /// objects. A name other than Crate or Gift has no template registered here, which a producer
    /// test relies on.
    /// </summary>
    public static ResourceConfig Kind(string name) => new() { resourceName = name, prefab = "Unit" + name };

    public ResourceInventorySystem Grid(int x, int y, int z, Vector3? at = null, bool start = true)
    {
        var o = new SceneObject("Grid");
        o.Transform.Position = at ?? Vector3.Zero;
        var grid = o.AddComponent<ResourceInventorySystem>();
        grid.inventorySize = new Int3(x, y, z);
        grid.resourceSize = Vector3.One;
        T.Scene.AddRoot(o);
        // A grid has no room until it has started, so one frame runs here. Pass start as false to
        // see the state before that.
        if (start) T.Frames(1);
        return grid;
    }

    public Resource Unit(ResourceConfig kind, Vector3? at = null)
    {
        var o = new SceneObject(kind.resourceName);
        // Ten units away by default, clear of grids and figures placed near the origin.
        o.Transform.Position = at ?? new Vector3(0f, 0f, 10f);
        var r = o.AddComponent<Resource>();
        r.config = kind;
        T.Scene.AddRoot(o);
        return r;
    }

    public void Dispose() => T.Dispose();
}
