namespace HappyMall.Platform;

/// <summary>
/// The game's clips by name. Clips may be registered as recipes, made the first time they are
/// asked for, so an engine that never plays a sound never builds one. The game's own sounds are
/// registered when the registry is created.
/// </summary>
public sealed class ClipRegistry : IEngineService, IDisposable
{
    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<AudioClip>> _recipes = new(StringComparer.Ordinal);
    readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    public ClipRegistry() => GameSounds.RegisterAll(this);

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
