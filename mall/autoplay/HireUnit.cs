using System.Runtime.CompilerServices;
using HappyMall.Characters;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>Hiring: walks onto the hire-me offer while one stands on the floor.</summary>
public sealed class HireUnit : IAutoPlayUnit
{
    [ModuleInitializer]
    internal static void Register() => AutoPlayUnits.Register(nameof(HireUnit), () => new HireUnit());

    HireMeWorker? _offer;
    float _offerClock = float.MaxValue;

    public int Order => 200;

    public bool Decide(AutoPlayer auto, PlayerController player, Mall mall)
    {
        // Looked for now and then; the offer goes away once it is taken.
        _offerClock += AutoPlayer.ThinkInterval;
        if (_offerClock > 5f) { _offerClock = 0f; _offer = Engine.Current.FindFirst<HireMeWorker>(); }
        if (!_offer.Alive()) return false;
        auto.GoTo("hire", "", _offer!.Transform.Position);
        return true;
    }
}
