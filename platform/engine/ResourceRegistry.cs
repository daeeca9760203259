using System.Reflection;

namespace HappyMall.Platform;

/// <summary>Marks a static method <c>SceneObject Build()</c> that builds a named template.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class TemplateAttribute : Attribute
{
    public string Name { get; }
    public TemplateAttribute(string name) { Name = name; }
}

/// <summary>
/// Named resources loaded at run time: templates (built once by their builder, then instantiated)
/// and text assets (files in the data folder).
/// </summary>
public sealed class ResourceRegistry
{
    readonly Dictionary<string, Func<SceneObject>> _builders = new();
    readonly Dictionary<string, SceneObject> _templates = new();
    readonly string _dataDirectory;
    readonly Assembly? _gameAssembly;
    bool _discovered;

    internal ResourceRegistry(string? dataDirectory, Assembly? gameAssembly)
    {
        _dataDirectory = dataDirectory ?? DefaultDataDirectory;
        _gameAssembly = gameAssembly;
    }

    public string DataDirectory => _dataDirectory;

    public void RegisterTemplate(string name, Func<SceneObject> build)
    {
        _builders[name] = build;
        _templates.Remove(name);
    }

    public bool HasTemplate(string name) { Discover(); return _builders.ContainsKey(name); }

    /// <summary>The template of that name (built on first use), or null with an error when unknown.</summary>
    public SceneObject? Template(string name)
    {
        Discover();
        if (_templates.TryGetValue(name, out var t) && t.IsAlive) return t;
        if (!_builders.TryGetValue(name, out var build))
        {
            Log.Error($"[ENGINE] Resource '{name}' not found.");
            return null;
        }
        t = build();
        _templates[name] = t;
        return t;
    }

    /// <summary>A live instance of the named template, or null when unknown.</summary>
    public SceneObject? Instantiate(string name, Transform? parent = null)
    {
        var t = Template(name);
        return t == null ? null : SceneObject.Instantiate(t, parent);
    }

    /// <summary>The text of a data file found by name (with or without extension), or null.</summary>
    public string? Text(string name)
    {
        var text = TryText(name);
        if (text == null) Log.Error($"[ENGINE] Text asset '{name}' not found in {_dataDirectory}.");
        return text;
    }

    /// <summary>The text of a data file found by name, or null without a log line (the caller reports it).</summary>
    public string? TryText(string name) => TryTextIn(_dataDirectory, name);

    /// <summary>The data folder beside the game's binaries.</summary>
    public static string DefaultDataDirectory => Path.Combine(AppContext.BaseDirectory, "data");

    public static string? TryTextIn(string dataDirectory, string name)
    {
        foreach (var candidate in new[] { name, name + ".json", name + ".txt" })
        {
            var path = Path.Combine(dataDirectory, candidate);
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        return null;
    }

    void Discover()
    {
        if (_discovered) return;
        _discovered = true;
        foreach (var assembly in ContentAssemblies.Of(_gameAssembly))
            foreach (var (member, args) in AttributeScan.Members(assembly, typeof(TemplateAttribute)))
            {
                if (member is not MethodInfo { IsStatic: true } m) continue;
                var attr = args is [string name] ? new TemplateAttribute(name) : m.GetCustomAttribute<TemplateAttribute>();
                if (attr == null || m.GetParameters().Length != 0 || m.ReturnType != typeof(SceneObject)) continue;
                if (_builders.ContainsKey(attr.Name)) continue; // explicit registrations win
                var method = m;
                _builders[attr.Name] = () => (SceneObject)method.Invoke(null, null)!;
            }
    }
}
