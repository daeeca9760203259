using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>The drawn piece the minigame scenes build their cabinets and tables from.</summary>
public static class SceneShapes
{
    /// <summary>A child of the parent at a local position, drawn as the given shape.</summary>
    public static ShapeRenderer Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Colour colour)
    {
        var o = SceneObject.Create(name, parent.Transform);
        o.Transform.LocalPosition = at;
        return o.AddComponent<ShapeRenderer>().Set(shape, size, colour);
    }
}
