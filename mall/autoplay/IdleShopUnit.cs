using System.Runtime.CompilerServices;
using HappyMall.Characters;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>Collecting: walks into an idle shop's area once it is half full.</summary>
public sealed class IdleShopUnit : IAutoPlayUnit
{
    [ModuleInitializer]
    internal static void Register() => AutoPlayUnits.Register(nameof(IdleShopUnit), () => new IdleShopUnit());

    public int Order => 450;

    public bool Decide(AutoPlayer auto, PlayerController player, Mall mall) => Collect(auto, mall, half: true);

    /// <summary>Heads for the first idle shop that is full (or, with <paramref name="half"/>, half full).</summary>
    public static bool Collect(AutoPlayer auto, Mall mall, bool half)
    {
        var shops = mall.IdleShops;
        for (int i = 0; i < shops.Count; i++)
        {
            var shop = shops[i];
            if (!shop.Alive() || shop.MaxCash <= 0 || shop.CollectPoint is not { } at) continue;
            if (half ? shop.Amount * 2 < shop.MaxCash : !shop.IsFull) continue;
            auto.GoTo("collect", shop.Id, at);
            return true;
        }
        return false;
    }
}
