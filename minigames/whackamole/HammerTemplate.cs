using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.WhackAMole;

/// <summary>
/// The toy hammer shown at every tap. Its root is the hand: it sits beside and above the hole and
/// turns by the swing angle about its holder's up axis, which <see cref="HolderRotation"/> lays along
/// the view's depth, so the hammer comes down on the hole from the upper right.
/// </summary>
public static class HammerTemplate
{
    public static readonly Quaternion HolderRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>Where the head's centre ends the swing, from the hand (world axes): on top of the mole.</summary>
    public static readonly Vector3 HeadAtStrike = new(-0.16f, -0.17f, 0.15f);
    const float HandleBeyondHand = 0.14f;
    const float HeadLength = 0.24f, HeadRadius = 0.085f;

    public static SceneObject Build(float swingAngle)
    {
        var root = new SceneObject("Hammer");
        // Lay the parts out as they stand at the strike, then express them in the root's resting frame.
        var strike = HolderRotation * MathUtil.FromEuler(0f, -swingAngle, 0f);
        var toLocal = Quaternion.Inverse(strike);
        var along = Vector3.Normalize(new Vector3(HeadAtStrike.X, HeadAtStrike.Y, 0f));
        float reach = new Vector2(HeadAtStrike.X, HeadAtStrike.Y).Length();
        var across = new Vector3(-along.Y, along.X, 0f);

        var handleCentre = along * (reach - HandleBeyondHand) * 0.5f + new Vector3(0f, 0f, HeadAtStrike.Z);
        Part(root, "Handle", PrimitiveShape.Cylinder, handleCentre, along, new Vector3(0.045f, reach + HandleBeyondHand, 0.045f),
            Colour.FromBytes(200, 150, 90), toLocal);
        Part(root, "Head", PrimitiveShape.Cylinder, HeadAtStrike, across, new Vector3(HeadRadius * 2f, HeadLength, HeadRadius * 2f),
            WhackAMoleScene.HammerRed, toLocal);
        foreach (float side in new[] { -1f, 1f })
            Part(root, side < 0 ? "FaceA" : "FaceB", PrimitiveShape.Cylinder, HeadAtStrike + across * side * HeadLength * 0.5f, across,
                new Vector3(HeadRadius * 2.1f, 0.03f, HeadRadius * 2.1f), Colour.FromBytes(255, 220, 80), toLocal);
        return root;
    }

    static void Part(SceneObject root, string name, PrimitiveShape shape, Vector3 atStrike, Vector3 axis, Vector3 size, Colour colour, Quaternion toLocal)
    {
        var part = SceneObject.Create(name, root.Transform);
        part.Transform.LocalPosition = Vector3.Transform(atStrike, toLocal);
        part.Transform.LocalRotation = toLocal * FromUp(axis);
        part.AddComponent<ShapeRenderer>().Set(shape, size, colour);
    }

    /// <summary>The turn that stands a shape's up axis along <paramref name="axis"/>.</summary>
    static Quaternion FromUp(Vector3 axis)
    {
        var d = Vector3.Normalize(axis);
        var c = Vector3.Cross(Vector3.UnitY, d);
        float s = c.Length();
        if (s < 1e-6f) return d.Y > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(c / s, MathF.Atan2(s, Vector3.Dot(Vector3.UnitY, d)));
    }
}
