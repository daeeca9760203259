using System.Numerics;

namespace HappyMall.Platform;

/// <summary>Navigation queries of the running engine (see <see cref="NavigationService"/>).</summary>
public static class Navigation
{
    static NavigationService Service => Engine.Current.Service<NavigationService>();

    /// <summary>The walkable point nearest to <paramref name="position"/> within <paramref name="maxDistance"/>.</summary>
    public static bool FindNearestPoint(Vector3 position, float maxDistance, out Vector3 point)
        => Service.FindNearestPoint(position, maxDistance, out point);

    /// <summary>A path computed at once; false only when it is invalid.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavigationPath path) => Service.CalculatePath(from, to, path);

    public static bool IsWalkable(Vector3 position) => Service.IsWalkable(position);

    /// <summary>Whether the straight ground-plane segment stays on the walkable area.</summary>
    public static bool HasLineOfSight(Vector3 from, Vector3 to) => Service.HasLineOfSight(from, to);
}
