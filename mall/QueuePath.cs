using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>A line of points on the floor along which a queue stands; its first point is where
/// the head waits.</summary>
public sealed class QueuePath : Component
{
    public Transform[] _points = Array.Empty<Transform>();

    public int PointCount => _points.Length;
    public Vector3 Start => _points.Length > 0 ? _points[0].Position : Transform.Position;

    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < _points.Length; i++) length += Vector3.Distance(_points[i - 1].Position, _points[i].Position);
            return length;
        }
    }

    /// <summary>The point at this distance from the start, clamped to the path's ends.</summary>
    public Vector3 PointAt(float distance)
    {
        if (_points.Length == 0) return Transform.Position;
        if (distance <= 0f || _points.Length == 1) return _points[0].Position;
        for (int i = 1; i < _points.Length; i++)
        {
            var a = _points[i - 1].Position;
            var b = _points[i].Position;
            float seg = Vector3.Distance(a, b);
            if (distance <= seg) return seg > 0f ? Vector3.Lerp(a, b, distance / seg) : b;
            distance -= seg;
        }
        return _points[^1].Position;
    }

    /// <summary>The direction the path runs at this distance (start towards end).</summary>
    public Vector3 DirectionAt(float distance)
    {
        if (_points.Length < 2) return Vector3.UnitZ;
        for (int i = 1; i < _points.Length; i++)
        {
            var a = _points[i - 1].Position;
            var b = _points[i].Position;
            float seg = Vector3.Distance(a, b);
            if ((distance <= seg || i == _points.Length - 1) && seg > 0f) return Vector3.Normalize(b - a);
            distance -= seg;
        }
        return Vector3.UnitZ;
    }
}
