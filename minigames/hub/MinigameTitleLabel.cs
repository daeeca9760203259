using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>Shows the current minigame's title in the top bar.</summary>
public sealed class MinigameTitleLabel : Component
{
    public UiText? label;

    protected override void OnEnable()
    {
        if (label != null) label.Text = MinigamesManager.gamePrettyName;
    }
}
