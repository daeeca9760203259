/*
 * Carries a tween's value between its record and what it animates: a getter and setter pair, an
 * accessor, or a property of a transform. TweenRecord reads the start value when the tween begins,
 * then writes a new one as it renders; TweenSequence also writes, to put back a start value shown
 * too early. Values travel as a Vector4 with a Quaternion beside it, and the record's binding and
 * channel decide which one is used. Both callers test that the target is alive before they write.
 */
using System.Numerics;

namespace HappyMall.Platform;

/// <summary>Reads and writes the value a tween animates, wherever it is bound.</summary>
internal static class TweenValues
{
    public static Vector4 Read(TweenRecord r)
    {
        switch (r.Binding)
        {
            case TweenBinding.Custom:
                // The cast needs a getter of exactly the channel's type. A quaternion channel gets
                // zero here because ReadRotation serves it.
                return r.Channel switch
                {
                    TweenChannel.Float => new Vector4(((Func<float>)r.Getter!)(), 0, 0, 0),
                    TweenChannel.Vector2 => new Vector4(((Func<Vector2>)r.Getter!)(), 0, 0),
                    TweenChannel.Vector3 => new Vector4(((Func<Vector3>)r.Getter!)(), 0),
                    TweenChannel.Colour => ((Func<Colour>)r.Getter!)().ToVector4(),
                    _ => Vector4.Zero,
                };
            case TweenBinding.Accessor: return r.Accessor!.Read(r.Target!);
            case TweenBinding.Position: return Pick(r, r.Transform!.Position);
            case TweenBinding.LocalPosition: return Pick(r, r.Transform!.LocalPosition);
            case TweenBinding.LocalScale: return Pick(r, r.Transform!.LocalScale);
            case TweenBinding.LocalEuler: return new Vector4(r.Transform!.LocalEulerAngles, 0);
            default: return Vector4.Zero; // rotations and offsets start from zero or a quaternion
        }
    }

    /// <summary>
    /// Punches and shakes call this as well as Read, so bindings without a rotation answer
    /// identity.
    /// </summary>
    public static Quaternion ReadRotation(TweenRecord r) => r.Binding switch
    {
        TweenBinding.Custom => r.Channel == TweenChannel.Quaternion ? ((Func<Quaternion>)r.Getter!)() : Quaternion.Identity,
        TweenBinding.Rotation => r.Transform!.Rotation,
        TweenBinding.LocalRotation or TweenBinding.LocalRotationOffset => r.Transform!.LocalRotation,
        _ => Quaternion.Identity,
    };

    public static void Write(TweenRecord r, Vector4 v, Quaternion q)
    {
        var t = r.Transform;
        switch (r.Binding)
        {
            case TweenBinding.Custom:
                switch (r.Channel)
                {
                    case TweenChannel.Float: ((Action<float>)r.Setter!)(v.X); break;
                    case TweenChannel.Vector2: ((Action<Vector2>)r.Setter!)(new Vector2(v.X, v.Y)); break;
                    case TweenChannel.Vector3: ((Action<Vector3>)r.Setter!)(new Vector3(v.X, v.Y, v.Z)); break;
                    case TweenChannel.Colour: ((Action<Colour>)r.Setter!)(Colour.FromVector4(v)); break;
                    case TweenChannel.Quaternion: ((Action<Quaternion>)r.Setter!)(q); break;
                }
                break;
            case TweenBinding.Accessor: r.Accessor!.Write(r.Target!, v); break;
            case TweenBinding.Position: t!.Position = Put(r, t.Position, v); break;
            case TweenBinding.LocalPosition: t!.LocalPosition = Put(r, t.LocalPosition, v); break;
            case TweenBinding.LocalScale: t!.LocalScale = Put(r, t.LocalScale, v); break;
            case TweenBinding.Rotation: t!.Rotation = q; break;
            case TweenBinding.LocalRotation: t!.LocalRotation = q; break;
            case TweenBinding.LocalEuler: t!.LocalRotation = MathUtil.FromEuler(v.X, v.Y, v.Z); break;
            // Builds on the rotation stored at the start, not the current one, so repeated writes
            // don't add up: halfway through a linear 90 degree turn this writes the start turned
            // by 45.
            case TweenBinding.LocalRotationOffset: t!.LocalRotation = r.RotationFrom * MathUtil.FromEuler(v.X, v.Y, v.Z); break;
        }
    }

    // A single-axis tween carries its one component in X.
    static Vector4 Pick(TweenRecord r, Vector3 v) => r.Axis < 0 ? new Vector4(v, 0) : new Vector4(Component(v, r.Axis), 0, 0, 0);

    /// <summary>
    /// A single-axis write keeps the other two components as they are now, so separate X and Y
    /// tweens can share a transform. With axis 1, a value of 5 turns (1, 2, 3) into (1, 5, 3).
    /// </summary>
    static Vector3 Put(TweenRecord r, Vector3 current, Vector4 v)
    {
        if (r.Axis < 0) return new Vector3(v.X, v.Y, v.Z);
        return r.Axis switch
        {
            0 => current with { X = v.X },
            1 => current with { Y = v.X },
            _ => current with { Z = v.X },
        };
    }

    static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
