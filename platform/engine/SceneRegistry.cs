using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace HappyMall.Platform;

/// <summary>Builds the objects of one scene. Mark the class with <see cref="SceneAttribute"/>.</summary>
public interface ISceneBuilder
{
    void Build(Scene scene);
}

/// <summary>Names a scene builder and its build index (−1: loaded by name only).</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SceneAttribute : Attribute
{
    public string Name { get; }
    public int BuildIndex { get; }
    public SceneAttribute(string name, int buildIndex = -1) { Name = name; BuildIndex = buildIndex; }
}

public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);

/// <summary>The scenes that can be loaded, by name and by build index.</summary>
public sealed class SceneRegistry
{
    readonly Dictionary<string, SceneDefinition> _byName = new();
    readonly Dictionary<int, SceneDefinition> _byIndex = new();

    public void Add(SceneDefinition def)
    {
        _byName[def.Name] = def;
        if (def.BuildIndex >= 0) _byIndex[def.BuildIndex] = def;
    }

    public SceneRegistry Add(string name, int buildIndex, Action<Scene> build)
    {
        Add(new SceneDefinition(name, buildIndex, build));
        return this;
    }

    public SceneDefinition? Find(string name) => _byName.GetValueOrDefault(name);
    public SceneDefinition? Find(int buildIndex) => _byIndex.GetValueOrDefault(buildIndex);
    public IEnumerable<SceneDefinition> All => _byName.Values;

    /// <summary>Every <see cref="ISceneBuilder"/> with a <see cref="SceneAttribute"/> in the game's assembly,
    /// beside the engine's own previews.</summary>
    public static SceneRegistry Discover(Assembly? gameAssembly)
    {
        var registry = new SceneRegistry();
        foreach (var assembly in ContentAssemblies.Of(gameAssembly))
        foreach (var (member, args) in AttributeScan.Members(assembly, typeof(SceneAttribute)))
        {
            if (member is not Type type) continue;
            // The attribute's arguments as the metadata holds them: making it by reflection costs more.
            var attr = args is [string name, int buildIndex] ? new SceneAttribute(name, buildIndex) : type.GetCustomAttribute<SceneAttribute>();
            if (attr == null || !typeof(ISceneBuilder).IsAssignableFrom(type) || type.IsAbstract) continue;
            var t = type;
            registry.Add(attr.Name, attr.BuildIndex, scene => Make(t).Build(scene));
        }
        return registry;
    }

    // A scene builder is made by its parameterless constructor; a native build keeps the game's
    // assemblies whole, constructors and all.
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "The game's assemblies are kept whole in a native build.")]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The game's assemblies are kept whole in a native build.")]
    static ISceneBuilder Make(Type type) => (ISceneBuilder)Activator.CreateInstance(type)!;
}
