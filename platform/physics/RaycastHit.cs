using System.Numerics;

namespace HappyMall.Platform;

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggers { Ignore, Collide }

/// <summary>What a ray or a sphere cast struck.</summary>
public readonly struct RaycastHit
{
    public Collider Collider { get; }
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float Distance { get; }

    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    { Collider = collider; Point = point; Normal = normal; Distance = distance; }

    public Transform Transform => Collider.Transform;
    public SceneObject Owner => Collider.Owner;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
