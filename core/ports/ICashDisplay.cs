namespace HappyMall.Core.Ports;

/// <summary>The HUD's cash label, which the game manager refreshes when it starts.</summary>
public interface ICashDisplay
{
    void UpdateCashText();
}
