namespace HappyMall.Core.Ports;

/// <summary>The settings panel (sound, music, haptics and the developer buttons).</summary>
public interface ISettingsPanel
{
    void Show();
}
