using System.Reflection;

namespace HappyMall.Platform;

/// <summary>
/// The game's clips by name. Clips may be registered as recipes, made the first time they are
/// asked for, so an engine that never plays a sound never builds one. The game's sound banks
/// (<see cref="SoundBankAttribute"/>) are registered when the registry joins an engine.
/// </summary>
public sealed class ClipRegistry : IEngineService, IDisposable
{
    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<AudioClip>> _recipes = new(StringComparer.Ordinal);
    readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    void IEngineService.Attach(Engine engine) => RegisterBanks(engine.GameAssembly);

    /// <summary>Registers every sound bank of the assembly (the engine has none of its own).</summary>
    public void RegisterBanks(Assembly? assembly)
    {
        if (assembly == null) return;
            foreach (var m in AttributeScan.StaticMethods(assembly, typeof(SoundBankAttribute)))
            {
                var parameters = m.GetParameters();
                if (parameters.Length != 1 || parameters[0].ParameterType != typeof(ClipRegistry))
                {
                    Log.Error($"[AUDIO] Sound bank {m.DeclaringType?.Name}.{m.Name} must take one ClipRegistry.");
                    continue;
                }
                m.Invoke(null, new object[] { this });
            }
    }

    /// <summary>The running engine's clips.</summary>
    public static ClipRegistry Current => Engine.Current.Service<ClipRegistry>();

    public IEnumerable<string> Names => _recipes.Keys.Union(_clips.Keys);

    public void Register(AudioClip clip) => _clips[clip.Name] = clip;

    public void Register(string name, Func<AudioClip> recipe)
    {
        _recipes[name] = recipe;
        _clips.Remove(name);
    }

    public bool Contains(string name) => _clips.ContainsKey(name) || _recipes.ContainsKey(name);

    /// <summary>The clip of that name; an unknown name logs once and answers null (plays nothing).</summary>
    public AudioClip? Get(string name)
    {
        if (_clips.TryGetValue(name, out var clip)) return clip;
        if (_recipes.TryGetValue(name, out var recipe))
        {
            clip = recipe();
            _clips[name] = clip;
            return clip;
        }
        if (_reportedMissing.Add(name)) Log.Warning($"[AUDIO] No clip named \"{name}\".");
        return null;
    }

    public void Dispose()
    {
        foreach (var c in _clips.Values)
        {
            c.Voices?.Unload();
            c.Voices = null;
        }
    }
}
