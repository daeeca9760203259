namespace HappyMall.Core;

/// <summary>The first upgrade of each type in a config's list, looked up by type without a scan:
/// shops ask for their bonuses every frame. Built on the first lookup; a config's list never
/// changes after it is read, and a different list is indexed afresh.</summary>
public sealed class UpgradeIndex
{
    UpgradeConfig[]? _source;
    UpgradeConfig?[] _first = Array.Empty<UpgradeConfig?>();

    public UpgradeConfig? Find(UpgradeConfig[] upgrades, UpgradeType type)
    {
        if (!ReferenceEquals(upgrades, _source)) Build(upgrades);
        int t = (int)type;
        // A type outside the known range is still found the plain way.
        return (uint)t < (uint)_first.Length ? _first[t] : UpgradeConfig.FindByType(upgrades, type);
    }

    void Build(UpgradeConfig[] upgrades)
    {
        int max = -1;
        foreach (var value in Enum.GetValues<UpgradeType>()) max = Math.Max(max, (int)value);
        var first = new UpgradeConfig?[max + 1];
        for (int i = upgrades.Length - 1; i >= 0; i--)
        {
            int t = (int)upgrades[i].Data.Type;
            if ((uint)t < (uint)first.Length) first[t] = upgrades[i];
        }
        _first = first;
        _source = upgrades;
    }
}
