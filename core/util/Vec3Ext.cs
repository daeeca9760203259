/*
 * Drops Y and sums the squared X and Z differences: offsets of 3 and 4 give 25, distance 5.
 */
using System.Numerics;

namespace HappyMall.Core;

/// <summary>Distances in the ground plane (height ignored).</summary>
public static class Vec3Ext
{
    public static float SqrDistanceXZ(this Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    public static float DistanceXZ(this Vector3 a, Vector3 b) => MathF.Sqrt(SqrDistanceXZ(a, b));
}
