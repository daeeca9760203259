using System.Numerics;
using System.Runtime.CompilerServices;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>Keeps the scripted player out of the cabinets' minigame spots: letting go of the stick
/// in one would open its minigame. Standing in one (or about to), it steps out sideways first.</summary>
public sealed class MinigameSpotUnit : IAutoPlayUnit
{
    [ModuleInitializer]
    internal static void Register() => AutoPlayUnits.Register(nameof(MinigameSpotUnit), () => new MinigameSpotUnit());

    const float SpotMargin = 0.6f;

    public int Order => 5;

    public bool Decide(AutoPlayer auto, PlayerController player, Mall mall)
    {
        if (!InsideMinigameSpot(mall, player.Transform.Position, out var way)) return false;
        auto.GoTo("leave", ArcadeCabinets.SpotName, way);
        return true;
    }

    /// <summary>Standing in a cabinet's spot (or about to): the way out, away from the cabinet.</summary>
    static bool InsideMinigameSpot(Mall mall, Vector3 here, out Vector3 way)
    {
        way = default;
        var shops = mall.Shops;
        for (int si = 0; si < shops.Count; si++)
        {
            if (shops[si] is not GameCenter center) continue;
            var arcades = center.Arcades;
            for (int i = 0; i < arcades.Count; i++)
            {
                var spot = arcades[i].Alive() ? arcades[i].Transform.Find(ArcadeCabinets.SpotName) : null;
                if (spot == null) continue;
                var local = spot.InverseTransformPoint(here);
                float half = ArcadeCabinets.SpotSize.X / 2f + SpotMargin;
                if (MathF.Abs(local.X) > half || MathF.Abs(local.Z) > half) continue;
                way = spot.TransformPoint(new Vector3(local.X >= 0f ? half + 0.6f : -half - 0.6f, 0f, 0f));
                return true;
            }
        }
        return false;
    }
}
