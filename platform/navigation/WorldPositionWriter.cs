using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// Sets a transform's world position frame after frame under a parent that rarely moves: the
/// parent's inverse is worked out once and kept until the parent changes, where setting
/// <see cref="Transform.Position"/> would invert it on every write. The result is the same to the bit.
/// </summary>
internal struct WorldPositionWriter
{
    Transform? _parent;
    uint _parentVersion;
    Matrix4x4 _inverse;

    public void SetPosition(Transform transform, Vector3 world)
    {
        var parent = transform.Parent;
        if (parent == null) { transform.LocalPosition = world; return; }
        // Reading the version brings the chain above up to date, so any later change reaches it.
        uint version = parent.Version;
        if (!ReferenceEquals(parent, _parent) || version != _parentVersion)
        {
            Matrix4x4.Invert(parent.LocalToWorld, out _inverse);
            _parent = parent;
            _parentVersion = version;
        }
        transform.LocalPosition = Vector3.Transform(world, _inverse);
    }
}
