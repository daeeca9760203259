using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Core.Presentation;

/// <summary>Rides up and down with another object: only the followed height is tracked, the rest
/// of the position is the fixed offset.</summary>
public sealed class Follow : Component, ILateStep
{
    public Transform? followTransform;
    public Vector3 followOffset;

    public void LateStep()
    {
        if (followTransform == null || !followTransform.Owner.IsAlive) return;
        Transform.Position = new Vector3(followOffset.X, followTransform.Position.Y + followOffset.Y, followOffset.Z);
    }
}
