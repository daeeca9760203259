using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>Keeps the follow camera over this floor: the view stops at the floor's walls (with a
/// small margin) instead of showing the empty space beyond them.</summary>
public sealed class FloorCameraBounds : Component
{
    public const float Margin = 1.5f;
    public Vector2 Size;
    /// <summary>The middle of the floor, relative to the floor's root.</summary>
    public Vector3 Center;

    protected override void OnEnable() => Apply();
    protected override void OnStart() => Apply();

    void Apply()
    {
        if (Camera.Main?.GetComponent<FollowCameraRig>() is not { } rig) return;
        var c = Transform.Position + Center;
        float hx = Size.X / 2f + Margin, hz = Size.Y / 2f + Margin;
        rig.GroundBounds = new Vector4(c.X - hx, c.Z - hz, c.X + hx, c.Z + hz);
    }
}
