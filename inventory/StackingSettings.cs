using HappyMall.Core;

namespace HappyMall.Inventory;

/// <summary>Where the visual stacks read their motion tuning. The game manager installs its
/// asset at start-up; until then (and in tools) the asset's defaults apply.</summary>
public static class StackingSettings
{
    static readonly StackingConfig Defaults = new();
    public static StackingConfig? Installed { get; set; }
    public static StackingConfig Current => Installed ?? Defaults;
}
