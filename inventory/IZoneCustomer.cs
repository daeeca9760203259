using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>A customer as the place that serves it sees it: the furniture that reacts to its
/// arrival reads where it is. Every customer controller is one.</summary>
public interface IZoneCustomer
{
    SceneObject Owner { get; }
    Transform Transform { get; }
}
