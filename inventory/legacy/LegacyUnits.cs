using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory.Legacy;

/// <summary>Makes physical units from their kind's template (the config's prefab name).</summary>
public static class LegacyUnits
{
    /// <summary>A new unit of the kind, or null (with one error line from the maker) when the kind or
    /// its template is missing or the template carries no <see cref="Resource"/>.</summary>
    public static Resource? Make(ResourceConfig? kind, Vector3 position, Quaternion rotation, Component maker)
    {
        var template = kind == null ? null : Engine.Current.Resources.Template(kind.prefab);
        var made = template == null ? null : SceneObject.Instantiate(template, position, rotation);
        var unit = made?.GetComponent<Resource>();
        if (unit != null) { unit.config ??= kind; return unit; }
        if (made != null) SceneObject.Destroy(made);
        Log.Error($"[INVENTORY] {maker.Name} cannot make '{kind?.resourceName}': its template '{kind?.prefab}' is no grid unit; it stops producing.");
        return null;
    }
}
