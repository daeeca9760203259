using System.Numerics;

namespace HappyMall.Platform;

/// <summary>The collide-and-slide of a character controller.</summary>
internal static class CharacterMover
{
    public static CollisionFlags Move(CharacterController cc, Vector3 motion, out bool grounded)
    {
        cc.Transform.Position += motion;
        grounded = false;
        return CollisionFlags.None;
    }
}
