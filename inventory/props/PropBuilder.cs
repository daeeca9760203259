using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>Builds a prop template from a few coloured solids laid out above its base.</summary>
internal sealed class PropBuilder
{
    readonly SceneObject _root;

    PropBuilder(string name, float height, bool isProp)
    {
        _root = new SceneObject(name);
        if (isProp) _root.AddComponent<Prop>().Height = height;
    }

    public static PropBuilder Named(string name, float height) => new(name, height, true);

    /// <summary>A plain object of solids (markers and signs that are no units).</summary>
    public static PropBuilder Object(string name) => new(name, 0f, false);

    /// <summary>A solid centred at <paramref name="at"/> (local, base of the prop at y 0).</summary>
    public PropBuilder Part(string name, PrimitiveShape shape, Vector3 size, Vector3 at, Colour colour, Vector3 euler = default)
    {
        var part = new SceneObject(name);
        part.SetParent(_root, false);
        part.Transform.LocalPosition = at;
        if (euler != default) part.Transform.LocalEulerAngles = euler;
        part.AddComponent<ShapeRenderer>().Set(shape, size, colour);
        return this;
    }

    public SceneObject Build() => _root;

    public static Colour Hex(string hex) => Colour.FromHex(hex) ?? Colour.White;
}
