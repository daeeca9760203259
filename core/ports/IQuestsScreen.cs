namespace HappyMall.Core.Ports;

/// <summary>The quests screen, opened by the HUD's quest button.</summary>
public interface IQuestsScreen
{
    void Show();
}
