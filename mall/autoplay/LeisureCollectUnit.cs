using System.Runtime.CompilerServices;
using HappyMall.Characters;

namespace HappyMall.Mall;

/// <summary>On the leisure floors a full idle shop is collected before serving: a machine or a
/// bench is always waiting there, and a full shop earns nothing more. (On the first floor the
/// tutorial and the first shops come first; collecting waits its turn there.)</summary>
public sealed class LeisureCollectUnit : IAutoPlayUnit
{
    [ModuleInitializer]
    internal static void Register() => AutoPlayUnits.Register(nameof(LeisureCollectUnit), () => new LeisureCollectUnit());

    public int Order => 90;

    public bool Decide(AutoPlayer auto, PlayerController player, Mall mall)
        => mall.Id != FirstMallScene.MallId && IdleShopUnit.Collect(auto, mall, half: false);
}
