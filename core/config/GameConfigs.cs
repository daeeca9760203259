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

    /// <summary>Reads every asset through <paramref name="text"/> (null: the asset is missing).</summary>
    public static GameConfigs Load(Func<string, string?> text)
    {
        var c = new GameConfigs();
        c.Global = c.Read(text, GlobalAsset, GlobalConfig.Read, () => new GlobalConfig());
        c.Player = c.Read(text, PlayerAsset, PlayerConfig.Read, () => new PlayerConfig());
        c.Stacking = c.Read(text, StackingAsset, StackingConfig.Read, () => new StackingConfig());
        c.Read(text, ResourcesAsset, r => { foreach (var e in r.Objects("resources")) c.Resources.Add(ResourceConfig.Read(e)); return 0; }, () => 0);
        c.Floors = c.Read(text, FloorsAsset, ReadFloors, DefaultFloors);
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

    /// <summary>Records and logs one problem.</summary>
    public void Report(string line)
    {
        Errors.Add(line);
        Log.Error("[CONFIG] " + line);
    }

    static GameManager.FloorEntry[] ReadFloors(ConfigReader r)
    {
        var list = new List<GameManager.FloorEntry>();
        foreach (var e in r.Objects("floors"))
        {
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
            if (f.floorId.Length == 0) { e.Fail("floorId", "a floor needs an id"); continue; }
            if (f.sceneName.Length == 0) { e.Fail("sceneName", "a floor needs its scene"); continue; }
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
