using System.Globalization;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>One segment of the lucky wheel.</summary>
public sealed class LuckWheelReward
{
    public LuckWheelRewardType type;
    /// <summary>Cash of a money segment.</summary>
    public int amount;
    public UiText? moneyText;

    public LuckWheelReward() { }
    public LuckWheelReward(LuckWheelRewardType type, int amount = 0) { this.type = type; this.amount = amount; }

    /// <summary>Writes the amount into the segment's label.</summary>
    public void Init()
    {
        if (moneyText != null) moneyText.Text = Label;
    }

    /// <summary>What the segment's label reads.</summary>
    public string Label => type switch
    {
        LuckWheelRewardType.SALE_DAY => "客流",
        LuckWheelRewardType.VIP_RUSH => "土豪",
        _ => amount.ToString(CultureInfo.InvariantCulture),
    };
}
