namespace HappyMall.Core;

/// <summary>One kind of carried unit: the key of every inventory, order and prop pool.</summary>
public sealed class ResourceConfig
{
    public enum ResourceTypeEnum { shelfResource = 0, tableResource = 1 }
    public enum ConsumeType { Edible = 0, Beverage = 1, Hop = 2, Stretch = 3, Lift = 4 }

    public string resourceName = "";
    /// <summary>Name of the template of the visual unit shown in stacks.</summary>
    public string prefab = "";
    /// <summary>Name of the kind's icon image.</summary>
    public string icon = "";
    public bool global;
    public int cashPrice;
    public ResourceTypeEnum resourceType;
    public ConsumeType consumeType;

    public static ResourceConfig Read(ConfigReader r) => new()
    {
        resourceName = r.Text("resourceName", ""),
        prefab = r.Text("prefab", ""),
        icon = r.Text("icon", ""),
        global = r.Bool("global", false),
        cashPrice = r.Int("cashPrice", 0, min: 0),
        resourceType = r.Enum("resourceType", ResourceTypeEnum.shelfResource),
        consumeType = r.Enum("consumeType", ConsumeType.Edible),
    };

    public override string ToString() => resourceName;
}
