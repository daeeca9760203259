using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Core.Presentation;

/// <summary>
/// A closed or open chain of cubic Bézier segments in the interface's reference units: each
/// segment runs from one anchor to the next with two handles between. <see cref="PointAt"/>
/// takes a time of 0 to 1 over the whole chain and loops past the end.
/// </summary>
public sealed class BezierPath
{
    /// <summary>Anchor, handle, handle, anchor, handle, handle, anchor, …: 3n + 1 points for n segments.</summary>
    public Vector2[] points;

    public BezierPath(params Vector2[] points)
    {
        if (points.Length < 4 || (points.Length - 1) % 3 != 0)
            throw new ArgumentException("a Bézier chain needs 3n + 1 points", nameof(points));
        this.points = points;
    }

    public int SegmentCount => (points.Length - 1) / 3;

    public Vector2 PointAt(float time)
    {
        float u = time - MathF.Floor(time);
        float s = u * SegmentCount;
        int i = Math.Min((int)s, SegmentCount - 1);
        float t = s - i, mt = 1f - t;
        var p0 = points[3 * i]; var p1 = points[3 * i + 1]; var p2 = points[3 * i + 2]; var p3 = points[3 * i + 3];
        return mt * mt * mt * p0 + 3f * mt * mt * t * p1 + 3f * mt * t * t * p2 + t * t * t * p3;
    }

    /// <summary>The point in the window's pixels (what the follower scales back to reference units).</summary>
    public Vector2 PixelPointAt(float time) => PointAt(time) * Screen.Scale;
}
