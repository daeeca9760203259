using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.AirHockey;

/// <summary>Moves a mallet's kinematic body.</summary>
public static class MalletBody
{
    /// <summary>Sets the mallet down at <paramref name="at"/>: a jump, not a slide, so it pushes nothing
    /// on the way and a move asked for earlier in the frame does not take it back.</summary>
    public static void Place(Rigidbody? rb, Transform transform, Vector3 at)
    {
        if (rb == null)
        {
            transform.Position = at;
            return;
        }
        rb.Position = at;
        rb.MovePosition(at);
        rb.Velocity = Vector3.Zero;
    }
}
