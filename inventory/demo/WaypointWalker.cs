using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>Walks its object through points at a steady speed, waiting a while at each: a
/// stand-in for a character in scenes that show the service spots on their own.</summary>
public sealed class WaypointWalker : Component, IFrameStep
{
    public Vector3[] Points = Array.Empty<Vector3>();
    public float[] Waits = Array.Empty<float>();
    public float Speed = 3.5f;
    int _next;
    float _waited;

    public bool Done => _next >= Points.Length;

    public void FrameStep()
    {
        if (Done) return;
        var target = Points[_next];
        var pos = Transform.Position;
        if (Vector3.DistanceSquared(pos, target) > 1e-6f)
        {
            var to = target - pos;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
            Transform.Position = MathUtil.MoveTowards(pos, target, Speed * Time.Delta);
            return;
        }
        _waited += Time.Delta;
        if (_waited < (_next < Waits.Length ? Waits[_next] : 0f)) return;
        _waited = 0f;
        _next++;
    }
}
