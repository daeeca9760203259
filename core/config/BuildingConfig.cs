namespace HappyMall.Core;

/// <summary>A building's template (name of the template object).</summary>
public sealed class BuildingConfig
{
    public string prefab = "";
}
