using HappyMall.Platform;

namespace HappyMall.Minigames.Moto;

/// <summary>The camera slides part of the way after the bike across the road, so a bike in an
/// outer lane stays in the picture with the lane beside it.</summary>
public sealed class MotoCameraFollow : Component, ILateStep
{
    public Transform? target;
    /// <summary>How much of the bike's sideways place the camera takes.</summary>
    public float share = 0.6f;
    /// <summary>How quickly it gets there (per second).</summary>
    public float rate = 6f;

    public void LateStep()
    {
        if (target == null) return;
        var p = Transform.Position;
        float goal = target.Position.X * share;
        p.X += (goal - p.X) * MathF.Min(1f, rate * Time.Delta);
        Transform.Position = p;
    }
}
