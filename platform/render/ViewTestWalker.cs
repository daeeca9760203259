/*
 * Moves its object along a horizontal circle each frame, then feeds constant run values to an
 * animation controller found through its owner.
 */
using System.Numerics;

namespace HappyMall.Platform;

/// <summary>Walks its object round a circle and drives the figure's walking parameters (preview scene).</summary>
public sealed class ViewTestWalker : Component, IFrameStep
{
    public Vector3 Center;
    public float Radius = 1.5f;
    public float Speed = 2f;
    float _angle;

    public void FrameStep()
    {
        // Distance over radius gives radians: 2 / 1.5 is about 1.33 per second, so Radius must not
        // be zero.
        _angle += Speed / Radius * Time.Delta;
        var at = Center + new Vector3(MathF.Cos(_angle), 0, MathF.Sin(_angle)) * Radius;
        // Unit tangent, the derivative of the circle by angle, so the object faces its travel
        // while Speed is positive.
        var ahead = new Vector3(-MathF.Sin(_angle), 0, MathF.Cos(_angle));
        Transform.Position = at;
        Transform.Rotation = MathUtil.LookRotation(ahead, Vector3.UnitY);
        var anim = Owner.GetComponentInChildren<AnimationController>();
        if (anim == null) return;
        anim.SetFloat("Speed", 5f);
        anim.SetFloat("IdleWeight", 0f);
        anim.SetFloat("RunWeight", 1f);
    }
}
