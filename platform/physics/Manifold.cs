using System.Numerics;

namespace HappyMall.Platform;

/// <summary>Up to four contact points sharing one normal, which points from the second shape toward the first.</summary>
internal struct Manifold
{
    public Vector3 Normal;
    public int Count;
    Vector3 _p0, _p1, _p2, _p3;
    float _d0, _d1, _d2, _d3;

    public readonly Vector3 Point(int i) => i switch { 0 => _p0, 1 => _p1, 2 => _p2, _ => _p3 };
    public readonly float Depth(int i) => i switch { 0 => _d0, 1 => _d1, 2 => _d2, _ => _d3 };

    void Set(int i, Vector3 p, float d)
    {
        switch (i)
        {
            case 0: _p0 = p; _d0 = d; break;
            case 1: _p1 = p; _d1 = d; break;
            case 2: _p2 = p; _d2 = d; break;
            default: _p3 = p; _d3 = d; break;
        }
    }

    /// <summary>Adds a point; a full manifold keeps its deepest four.</summary>
    public void Add(Vector3 p, float depth)
    {
        if (Count < 4) { Set(Count++, p, depth); return; }
        int shallow = 0;
        for (int i = 1; i < 4; i++) if (Depth(i) < Depth(shallow)) shallow = i;
        if (depth > Depth(shallow)) Set(shallow, p, depth);
    }

    public readonly float MaxDepth
    {
        get { float m = 0; for (int i = 0; i < Count; i++) m = MathF.Max(m, Depth(i)); return m; }
    }

    public void Flip() => Normal = -Normal;
}
