using System.Numerics;
using System.Runtime.CompilerServices;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>Keeps the scripted player out of the cabinets' minigame spots: letting go of the stick
/// in one would open its minigame. Walking through one on the way somewhere else is fine (the
/// stick stays held); standing in one, or heading for a goal inside one, it steps out first: to
/// the nearer side, else the other side, else to the front or back, wherever the floor is walkable
/// and no other spot is.</summary>
public sealed class MinigameSpotUnit : IAutoPlayUnit
{
    [ModuleInitializer]
    internal static void Register() => AutoPlayUnits.Register(nameof(MinigameSpotUnit), () => new MinigameSpotUnit());

    const float SpotMargin = 0.6f;
    const float ExitClearance = 0.6f;
    const float SnapDistance = 0.5f;

    public int Order => 5;

    public bool Decide(AutoPlayer auto, PlayerController player, Mall mall)
    {
        var here = player.Transform.Position;
        var spot = SpotAround(mall, here);
        if (spot == null) return false;
        // Passing through on the way to a goal outside every spot: keep going.
        if (auto.Goal is { } goal && SpotAround(mall, goal) == null && player.Joystick is { IsHeld: true }) return false;
        auto.GoTo("leave", ArcadeCabinets.SpotName, WayOut(mall, spot, here));
        return true;
    }

    static float Reach => ArcadeCabinets.SpotSize.X / 2f + SpotMargin;

    /// <summary>The spot of a built cabinet that <paramref name="at"/> stands in (or at its edge).</summary>
    public static Transform? SpotAround(Mall mall, Vector3 at)
    {
        var shops = mall.Shops;
        for (int si = 0; si < shops.Count; si++)
        {
            if (shops[si] is not GameCenter center) continue;
            var arcades = center.Arcades;
            for (int i = 0; i < arcades.Count; i++)
            {
                var spot = arcades[i].Alive() ? ChildLookup.Named(arcades[i].Transform, ArcadeCabinets.SpotName) : null;
                if (spot == null) continue;
                var local = spot.InverseTransformPoint(at);
                if (MathF.Abs(local.X) <= Reach && MathF.Abs(local.Z) <= Reach) return spot;
            }
        }
        return null;
    }

    /// <summary>The first walkable point clear of every spot: nearer side, other side, front, back.
    /// When none is clear, the nearer side as before (the next think tries again from there).</summary>
    public static Vector3 WayOut(Mall mall, Transform spot, Vector3 here)
    {
        var local = spot.InverseTransformPoint(here);
        float side = local.X >= 0f ? 1f : -1f, ahead = local.Z >= 0f ? 1f : -1f;
        float d = Reach + ExitClearance;
        Span<Vector3> tries = stackalloc Vector3[]
        {
            new(side * d, 0f, local.Z), new(-side * d, 0f, local.Z), new(local.X, 0f, ahead * d), new(local.X, 0f, -ahead * d),
        };
        Vector3? fallback = null;
        for (int i = 0; i < tries.Length; i++)
        {
            var world = spot.TransformPoint(tries[i]);
            world.Y = here.Y;
            if (!Navigation.FindNearestPoint(world, SnapDistance, out var onFloor)) continue;
            fallback ??= onFloor;
            if (SpotAround(mall, onFloor) == null) return onFloor;
        }
        var way = spot.TransformPoint(tries[0]);
        way.Y = here.Y;
        return fallback ?? way;
    }
}
