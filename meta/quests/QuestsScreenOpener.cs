using HappyMall.Core.Ports;

namespace HappyMall.Meta;

/// <summary>Opens a quests screen when the HUD's quest button asks (a new one each time it was closed).</summary>
public sealed class QuestsScreenOpener : IQuestsScreen
{
    public void Show() => QuestsCanvas.show();
}
