using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>
/// The configuration assets the game reads at start from the data folder. Each asset is checked
/// as it is read; every problem is logged with the asset and field, and the affected value falls
/// back to its default, so the game always starts with sound values.
/// </summary>
public sealed class GameConfigs
{
    public const string GlobalAsset = "GlobalConfig";
    public const string PlayerAsset = "PlayerConfig";
    public const string StackingAsset = "StackingConfig";
    public const string ResourcesAsset = "ResourceConfigs";
    public const string FloorsAsset = "Floors";
    public const string MallsAsset = "MallConfigs";
    public const string FloorLayoutsAsset = "FloorLayouts";
    public const string MoneyResourceName = "Money";
    public const string MoneySpriteResourceName = "MoneySprite";

    public GlobalConfig Global { get; private set; } = new();
    public PlayerConfig Player { get; private set; } = new();
    public StackingConfig Stacking { get; private set; } = new();
    public List<ResourceConfig> Resources { get; } = new();
    public GameManager.FloorEntry[] Floors { get; private set; } = Array.Empty<GameManager.FloorEntry>();
    public List<MallConfig> MallConfigs { get; } = new();
    /// <summary>Each floor's tuning: table and site prices, prerequisites, customer pace.</summary>
    public List<FloorLayoutConfig> FloorLayouts { get; } = new();
    /// <summary>Every problem found, one line each (also logged).</summary>
    public List<string> Errors { get; } = new();

    public ResourceConfig? FindResource(string name) => Resources.Find(r => r.resourceName == name);
    public FloorLayoutConfig? FindFloorLayout(string mallId) => FloorLayouts.Find(f => f.MallId == mallId);

    static readonly List<Action<GameConfigs>> _checks = new();

    /// <summary>Adds a check run on every configuration once all assets are read, for rules that
    /// span assets and layers above this one (the floors' site gates); it reports with <see cref="Report"/>.</summary>
    public static void AddCheck(Action<GameConfigs> check)
    {
        lock (_checks) if (!_checks.Contains(check)) _checks.Add(check);
    }

    /// <summary>The running engine's configuration, loaded once and shared.</summary>
    public static GameConfigs Current => Engine.Current.Service<GameConfigService>().Configs;

    public static GameConfigs Load(ResourceRegistry resources) => Load(name => resources.Text(name));

    /// <summary>Reads every asset through <paramref name="text"/> (null: the asset is missing); with
    /// <paramref name="sceneExists"/>, a floor whose scene is not there is reported as well.</summary>
    public static GameConfigs Load(Func<string, string?> text, Func<string, bool>? sceneExists = null)
    {
        var c = new GameConfigs();
        c.Global = c.Read(text, GlobalAsset, GlobalConfig.Read, () => new GlobalConfig());
        c.Player = c.Read(text, PlayerAsset, PlayerConfig.Read, () => new PlayerConfig());
        c.Stacking = c.Read(text, StackingAsset, StackingConfig.Read, () => new StackingConfig());
        c.Read(text, ResourcesAsset, r => { foreach (var e in r.Objects("resources")) c.Resources.Add(ResourceConfig.Read(e)); return 0; }, () => 0);
        c.Floors = c.Read(text, FloorsAsset, r => ReadFloors(r, sceneExists), DefaultFloors);
        c.Read(text, MallsAsset, r => { foreach (var e in r.Objects("malls")) c.MallConfigs.Add(MallConfig.Read(e)); return 0; }, () => 0);
        c.Read(text, FloorLayoutsAsset, r => { foreach (var e in r.Objects("floors")) c.FloorLayouts.Add(FloorLayoutConfig.Read(e)); return 0; }, () => 0);
        if (c.FindResource(MoneyResourceName) == null) c.Report($"Config asset '{ResourcesAsset}', field 'resources': no resource named '{MoneyResourceName}'");
        Action<GameConfigs>[] checks;
        lock (_checks) checks = _checks.ToArray();
        foreach (var check in checks) check(c);
        return c;
    }

    T Read<T>(Func<string, string?> text, string asset, Func<ConfigReader, T> read, Func<T> fallback)
    {
        var source = text(asset);
        if (source == null) { Report($"Config asset '{asset}' is missing; using built-in defaults."); return fallback(); }
        try
        {
            var reader = ConfigReader.Parse(asset, source);
            var value = read(reader);
            foreach (var e in reader.Errors) Report(e);
            return value;
        }
        catch (ConfigException ex)
        {
            Report(ex.Message + "; using built-in defaults.");
            return fallback();
        }
    }

    /// <summary>Reports each resource whose template is not there: its props would never appear and
    /// the pool that should hold them would stay empty without a word.</summary>
    public void CheckTemplates(Func<string, bool> templateExists)
    {
        for (int i = 0; i < Resources.Count; i++)
        {
            var prefab = Resources[i].prefab;
            if (prefab.Length > 0 && !templateExists(prefab))
                Report($"Config asset '{ResourcesAsset}.resources[{i}]', field 'prefab': there is no template named '{prefab}'");
        }
    }

    /// <summary>Records and logs one problem.</summary>
    public void Report(string line)
    {
        Errors.Add(line);
        Log.Error("[CONFIG] " + line);
    }

    static GameManager.FloorEntry[] ReadFloors(ConfigReader r, Func<string, bool>? sceneExists)
    {
        var list = new List<GameManager.FloorEntry>();
        var entries = r.Objects("floors");
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            // The game starts on the first floor: one it cannot build would leave an empty world, so it
            // is replaced by the built-in one; a later floor that is not usable is left out.
            bool first = i == 0;
            var f = new GameManager.FloorEntry
            {
                floorId = e.Text("floorId", ""),
                unlockTitle = e.Text("unlockTitle", ""),
                _unlockGoal = e.Int("_unlockGoal", 0, min: 0),
                underConstruction = e.Bool("underConstruction", false),
                name = e.Text("name", ""),
                sceneName = e.Text("sceneName", ""),
                _altUnlockGoal = e.Int("_altUnlockGoal", 0),
                unlockFormula = e.Text("unlockFormula", ""),
            };
            (string Field, string Why)? problem = f.floorId.Length == 0 ? ("floorId", "a floor needs an id")
                : f.sceneName.Length == 0 ? ("sceneName", "a floor needs its scene")
                : sceneExists != null && !sceneExists(f.sceneName) ? ("sceneName", $"there is no scene named '{f.sceneName}'")
                : null;
            if (problem is { } p)
            {
                e.Fail(p.Field, p.Why + (first ? "; using the built-in first floor" : "; the floor is left out"));
                if (first) list.Add(DefaultFloors()[0]);
                continue;
            }
            if (f.name.Length == 0) f.name = f.floorId;
            list.Add(f);
        }
        if (list.Count == 0)
        {
            r.Fail("floors", "no usable floor; using the built-in floor list");
            return DefaultFloors();
        }
        return list.ToArray();
    }

    static GameManager.FloorEntry[] DefaultFloors() => new[]
    {
        new GameManager.FloorEntry { floorId = "FirstMall", name = "一楼", sceneName = "FirstMall", unlockTitle = "{0}" },
    };
}
