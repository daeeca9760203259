using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// The start dialog every minigame shows at its start and after each finished game: the title, the
/// best score, a start button and a quit button. The quit button ends a visit that earned nothing
/// and offers the money multiplier from 1 earned on.
/// </summary>
public sealed class StartPanel : MinigameDialog
{
    public const string TemplateName = "StartPanelCanvas";
    public const string BestLabel = "最高分";
    public const string StartLabel = "开始游戏";
    public const string QuitLabel = "离开";

    public UiText? bestScoreText;
    public UiButton? startButton;
    public UiButton? quitButton;

    static MinigameHubState S => MinigameHubState.Current;

    /// <summary>The minigame's start handler: assign it right after <see cref="show"/> and empty it in the handler.</summary>
    public static Action? StartButtonClicked { get => S.StartButtonClicked; set => S.StartButtonClicked = value; }

    /// <summary>Raised before <see cref="StartButtonClicked"/>; the hub listens here.</summary>
    public static event Action? StartButtonClicked_
    {
        add => S.StartButtonClicked_ += value;
        remove => S.StartButtonClicked_ -= value;
    }

    public static StartPanel? create() => Make<StartPanel>(TemplateName);

    public static StartPanel? show(int highScore, string gameText)
    {
        var panel = create();
        panel?.showClass(highScore, gameText);
        return panel;
    }

    public void showClass(int highScore, string title)
    {
        if (gameText != null) gameText.Text = title;
        bestScoreText?.SetNumber(highScore);
        PlayShow();
    }

    protected override void WireButtons()
    {
        Wire(startButton, _onStart ??= OnStartGameClicked);
        Wire(quitButton, _onQuit ??= OnQuitGameClicked);
    }

    [KeepOnReuse] Action? _onStart, _onQuit;

    public void OnStartGameClicked()
    {
        if (!TryAnswer()) return;
        MinigameCallbacks.Raise(S.StartButtonClicked_, this);
        MinigameCallbacks.Raise(S.StartButtonClicked, this);
        hideClass();
    }

    public void OnQuitGameClicked()
    {
        if (!TryAnswer()) return;
        if (MinigamesManager.MoneyEarned <= 0)
        {
            MinigamesManager.Stop();
            MinigameAdverts.OpenBackUnlessQuiet();
        }
        else QuitMiniGamesRewardedPanel.show();
        hideClass();
    }

    [Template(TemplateName)]
    static SceneObject BuildTemplate()
    {
        var (canvas, dialog, panel) = MinigameDialogLook.Template<StartPanel>(TemplateName);
        MinigameDialogLook.Line(panel, "BestLabel", BestLabel, 200f, 52f, MinigameDialogLook.InkColour);
        var best = MinigameDialogLook.Line(panel, "bestScoreText", "0", 90f, 110f, MinigameDialogLook.RibbonColour);
        best.Bold = true;
        dialog.bestScoreText = best;
        dialog.startButton = MinigameDialogLook.Button(panel, "startButton", StartLabel, MinigameDialogLook.GoColour, new Vector2(0f, -90f), new Vector2(560f, 150f), 64f);
        dialog.quitButton = MinigameDialogLook.Button(panel, "quitButton", QuitLabel, MinigameDialogLook.QuitColour, new Vector2(0f, -280f), new Vector2(420f, 120f), 52f);
        return canvas;
    }
}
