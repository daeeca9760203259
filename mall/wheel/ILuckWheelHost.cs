namespace HappyMall.Mall;

/// <summary>What the wheel needs from the screen above it: to be told when a wheel comes and goes
/// (the HUD's wheel button follows it) and the running free-spin cooldown.</summary>
public interface ILuckWheelHost
{
    void WheelAppeared(LuckWheel wheel);
    void WheelGone(LuckWheel wheel);
    /// <summary>The wheel's panel opened or closed (the screens pause what must not pop up over it).</summary>
    void WheelShown(LuckWheel wheel, bool open);
    /// <summary>Seconds elapsed in the running free-spin cooldown.</summary>
    float LuckyTimer { get; }
}
