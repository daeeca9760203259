using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>The picture of an upgrade row: the config's icon when it names a built-in icon, else one by type.</summary>
public static class UpgradeIcons
{
    public static UiIcon For(UpgradeConfig config)
        => Enum.TryParse<UiIcon>(config.icon, true, out var named) && named != UiIcon.None ? named : ForType(config.Data.Type);

    public static UiIcon ForType(UpgradeType type) => type switch
    {
        UpgradeType.HireEmployee => UiIcon.Person,
        UpgradeType.Speed => UiIcon.Bolt,
        UpgradeType.Stacking => UiIcon.Bag,
        UpgradeType.StackingSpeed => UiIcon.Clock,
        UpgradeType.ExtraMoneyPerCustomer => UiIcon.Cash,
        UpgradeType.IdleShopCapacity => UiIcon.Cart,
        UpgradeType.IdleShopGeneration => UiIcon.Coin,
        _ => UiIcon.Star,
    };

    /// <summary>A title for configs that carry none.</summary>
    public static string DefaultTitle(UpgradeType type) => type switch
    {
        UpgradeType.HireEmployee => "雇佣员工",
        UpgradeType.Speed => "移动速度",
        UpgradeType.Stacking => "携带数量",
        UpgradeType.StackingSpeed => "拾取速度",
        UpgradeType.ExtraMoneyPerCustomer => "顾客小费",
        UpgradeType.IdleShopCapacity => "金库容量",
        UpgradeType.IdleShopGeneration => "产出速度",
        _ => "升级",
    };
}
