using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Tests.Inventory;

/// <summary>A headless engine with a fresh prop pool and a few resource kinds whose props are
/// plain objects of a known height.</summary>
public sealed class ItemsFixture : IDisposable
{
    public TestEngine T { get; }
    public ResourceConfig Burger { get; } = Kind("Burger", ResourceConfig.ResourceTypeEnum.tableResource);
    public ResourceConfig Cola { get; } = Kind("Cola", ResourceConfig.ResourceTypeEnum.tableResource);
    public ResourceConfig Towel { get; } = Kind("Towel", ResourceConfig.ResourceTypeEnum.shelfResource);

    /// <param name="drawsFrames">Keep up to date what only the picture shows (a tower's lean and layout), as a window would.</param>
    public ItemsFixture(bool registerAll = true, bool drawsFrames = false)
    {
        T = new TestEngine(drawsFrames: drawsFrames);
        foreach (var k in new[] { Burger, Cola, Towel })
        {
            var name = k.prefab;
            T.Engine.Resources.RegisterTemplate(name, () =>
            {
                var o = new SceneObject(name);
                o.AddComponent<Prop>().Height = 0.2f;
                return o;
            });
        }
        PropPool.Initialize();
        if (registerAll)
            foreach (var k in new[] { Burger, Cola, Towel }) PropPool.AddNewProp(k, -1);
    }

    static ResourceConfig Kind(string name, ResourceConfig.ResourceTypeEnum type)
        => new() { resourceName = name, prefab = "Prop" + name, resourceType = type, cashPrice = 5 };

    /// <summary>A live object with a component set up before it goes live.</summary>
    public T Live<T>(string name, Action<T>? setup = null, SceneObject? parent = null) where T : Component, new()
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<T>();
        setup?.Invoke(c);
        if (parent != null) o.SetParent(parent, false); else this.T.Scene.AddRoot(o);
        return c;
    }

    public void Dispose() => T.Dispose();
}
