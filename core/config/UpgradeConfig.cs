namespace HappyMall.Core;

/// <summary>One offered upgrade. The config object itself is the upgrade's identity: owners keep
/// their levels in a map keyed by it.</summary>
public sealed class UpgradeConfig
{
    UpgradeData _data = new();
    UpgradeCategory _category;
    public string icon = "";
    public string title = "";

    public UpgradeData Data { get => _data; set => _data = value; }
    public UpgradeCategory Category => _category;

    public UpgradeConfig() { }
    public UpgradeConfig(UpgradeData data, UpgradeCategory category, string title = "", string icon = "")
    {
        _data = data;
        _category = category;
        this.title = title;
        this.icon = icon;
    }

    /// <summary>The bonus at a level, the level clamped into the table.</summary>
    public float GetBonus(int level)
    {
        var b = _data.BonusAmounts;
        return b[Math.Clamp(level, 0, b.Length - 1)];
    }

    public static UpgradeConfig Read(ConfigReader r)
    {
        var data = r.Object("Data") is { } d ? UpgradeData.Read(d) : Fallback(r);
        return new UpgradeConfig(data, r.Enum("Category", UpgradeCategory.General), r.Text("title", ""), r.Text("icon", ""));
    }

    static UpgradeData Fallback(ConfigReader r)
    {
        r.Fail("Data", "an upgrade needs its data");
        return new UpgradeData();
    }

    /// <summary>The first config of that type in the list, or null.</summary>
    public static UpgradeConfig? FindByType(UpgradeConfig[] upgrades, UpgradeType type)
    {
        for (int i = 0; i < upgrades.Length; i++)
            if (upgrades[i].Data.Type == type) return upgrades[i];
        return null;
    }

    public static UpgradeConfig[] ReadAll(ConfigReader r, string field)
    {
        var list = r.Objects(field);
        var result = new UpgradeConfig[list.Count];
        for (int i = 0; i < list.Count; i++) result[i] = Read(list[i]);
        return result;
    }
}
