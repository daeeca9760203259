/*
 * Turns a 3D manifold into a 2D contact seen from one of its two colliders. Fill overwrites the
 * previous contact in place, and the other members read what it left, so values must be used
 * before the next Fill.
 */
using System.Numerics;

namespace HappyMall.Platform;

/// <summary>A 2D contact as the receiving side sees it.</summary>
public sealed class Collision2D
{
    readonly Vector2[] _points = new Vector2[4];

    public Collider2D Collider { get; private set; } = null!;
    public Collider2D OtherCollider => Collider;
    public Collider2D ThisCollider { get; private set; } = null!;
    public SceneObject Owner => Collider.Owner;
    public Transform Transform => Collider.Transform;
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody2D;
    public Vector2 RelativeVelocity { get; private set; }
    /// <summary>The contact normal, pointing toward this side.</summary>
    public Vector2 Normal { get; private set; }
    public int ContactCount { get; private set; }
    /// <summary>
    /// Only indices below ContactCount belong to this contact; later slots may hold points of an
    /// earlier one.
    /// </summary>
    public Vector2 GetContactPoint(int index) => _points[index];

    internal void Fill(Collider self, Collider other, in Manifold m, bool flip, Vector3 relativeVelocity, float impulse)
    {
        ThisCollider = (Collider2D)self; Collider = (Collider2D)other;
        // The manifold's normal points toward its first shape, so flip suits a self that was
        // second.
        var n = flip ? -m.Normal : m.Normal;
        Normal = new Vector2(n.X, n.Y);
        RelativeVelocity = new Vector2(relativeVelocity.X, relativeVelocity.Y);
        // 2D shapes are deep slabs: points at both faces coincide on the plane.
        int count = 0;
        for (int i = 0; i < m.Count; i++)
        {
            var p = new Vector2(m.Point(i).X, m.Point(i).Y);
            bool dup = false;
            // Points within 0.001 units merge: four corners at two Z depths become two.
            for (int j = 0; j < count; j++) if (Vector2.DistanceSquared(_points[j], p) < 1e-6f) dup = true;
            if (!dup) _points[count++] = p;
        }
        ContactCount = count;
    }
}
