using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// A computed path: its status and its corner points from start to end. Reuse one object for many
/// queries; its buffers only grow.
/// </summary>
public sealed class NavigationPath
{
    Vector3[] _corners = new Vector3[16];
    // The link crossed from corner i to corner i + 1, if that stretch is a link.
    NavigationLink?[] _links = new NavigationLink?[16];
    // _segments[i]: the distance from corner i to corner i + 1, worked out once as the corner is added.
    float[] _segments = new float[16];
    int _linkCount;

    public NavigationPathStatus Status { get; internal set; } = NavigationPathStatus.Invalid;
    public int CornerCount { get; private set; }
    /// <summary>The destination the path was asked for (a partial path ends short of it).</summary>
    public Vector3 Target { get; internal set; }
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);
    public Vector3 this[int index] => (uint)index < (uint)CornerCount ? _corners[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public Vector3 End => CornerCount > 0 ? _corners[CornerCount - 1] : default;

    /// <summary>Copies up to <c>buffer.Length</c> corners and returns how many were copied.</summary>
    public int GetCorners(Span<Vector3> buffer)
    {
        int n = Math.Min(CornerCount, buffer.Length);
        _corners.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    /// <summary>The link crossed between corner <paramref name="index"/> and the next, if any.</summary>
    public NavigationLink? LinkAfter(int index) => (uint)index < (uint)CornerCount ? _links[index] : null;
    internal bool IsLinkAfter(int index) => (uint)index < (uint)CornerCount && _links[index] != null;
    internal bool HasLinks => _linkCount > 0;
    /// <summary>Distance from corner <paramref name="index"/> to the next one.</summary>
    internal float SegmentLength(int index) => _segments[index];

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < CornerCount; i++) sum += _segments[i - 1];
            return sum;
        }
    }

    public void Clear()
    {
        Array.Clear(_links, 0, CornerCount);
        CornerCount = 0;
        _linkCount = 0;
        Status = NavigationPathStatus.Invalid;
    }

    /// <summary>As a new path: no corners, invalid, no target.</summary>
    internal void Reset()
    {
        Clear();
        Target = default;
    }

    internal void Add(Vector3 corner, NavigationLink? linkAfter = null)
    {
        if (CornerCount == _corners.Length)
        {
            Array.Resize(ref _corners, CornerCount * 2);
            Array.Resize(ref _links, CornerCount * 2);
            Array.Resize(ref _segments, CornerCount * 2);
        }
        _corners[CornerCount] = corner;
        _links[CornerCount] = linkAfter;
        if (linkAfter != null) _linkCount++;
        if (CornerCount > 0) _segments[CornerCount - 1] = Vector3.Distance(_corners[CornerCount - 1], corner);
        CornerCount++;
    }

    internal void MarkLinkAfterLast(NavigationLink link)
    {
        if (CornerCount == 0) return;
        if (_links[CornerCount - 1] == null) _linkCount++;
        _links[CornerCount - 1] = link;
    }

    public void CopyFrom(NavigationPath other)
    {
        if (ReferenceEquals(other, this)) return;
        Clear();
        for (int i = 0; i < other.CornerCount; i++) Add(other._corners[i], other._links[i]);
        Status = other.Status;
        Target = other.Target;
    }
}
