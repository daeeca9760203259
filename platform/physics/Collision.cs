using System.Numerics;

namespace HappyMall.Platform;

/// <summary>One point of a contact: where, the normal pointing toward the receiving collider, and the overlap.</summary>
public readonly struct ContactPoint
{
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float Separation { get; }
    public ContactPoint(Vector3 point, Vector3 normal, float separation) { Point = point; Normal = normal; Separation = separation; }
}

/// <summary>A contact as the receiving side sees it: the other collider, how fast they met, where.</summary>
public sealed class Collision
{
    readonly ContactPoint[] _contacts = new ContactPoint[4];

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;
    /// <summary>This side's own collider.</summary>
    public Collider ThisCollider { get; private set; } = null!;
    public SceneObject Owner => Collider.Owner;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>Velocity of this side relative to the other when they met.</summary>
    public Vector3 RelativeVelocity { get; private set; }
    /// <summary>The total impulse the contact applied this step.</summary>
    public Vector3 Impulse { get; private set; }
    public int ContactCount { get; private set; }
    public ContactPoint GetContact(int index) => _contacts[index];

    internal void Fill(Collider self, Collider other, in Manifold m, bool flip, Vector3 relativeVelocity, float impulse)
    {
        ThisCollider = self; Collider = other;
        var n = flip ? -m.Normal : m.Normal;
        RelativeVelocity = relativeVelocity;
        Impulse = n * impulse;
        ContactCount = m.Count;
        for (int i = 0; i < m.Count; i++) _contacts[i] = new ContactPoint(m.Point(i), n, -m.Depth(i));
    }
}
