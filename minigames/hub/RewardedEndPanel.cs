using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// The game-over dialog that offers one continue for a rewarded advert, with a no-thanks button
/// that shows after a second. The advert is always the retry placement, whatever the caller names.
/// </summary>
public sealed class RewardedEndPanel : MinigameDialog
{
    public const string TemplateName = "RewardedEndPanelCanvas";
    public const string NoThanksLabel = "不用了";

    public UiText? rewardedText;
    public UiText? rewardedButtonText;
    public UiButton? rewardedButton;
    public string retryPlacementName = MinigameAdverts.Retry;

    static MinigameHubState S => MinigameHubState.Current;

    /// <summary>The minigame's advert handler (the advert's result); empty it in the handler.</summary>
    public static Action<bool>? RewardedButtonClicked { get => S.RewardedButtonClicked; set => S.RewardedButtonClicked = value; }
    /// <summary>The minigame's no-thanks handler; empty it in the handler.</summary>
    public static Action? NoThanksButtonClicked { get => S.NoThanksButtonClicked; set => S.NoThanksButtonClicked = value; }

    public static RewardedEndPanel? create() => Make<RewardedEndPanel>(TemplateName);

    /// <summary>Shows the continue offer; <paramref name="retryPlacementName"/> is the game's play-again
    /// label and changes nothing: the advert is always the retry placement.</summary>
    public static RewardedEndPanel? show(string gameText, string rewardedText, string rewardedButtonText, string retryPlacementName)
    {
        var panel = create();
        panel?.showClass(gameText, rewardedText, rewardedButtonText);
        return panel;
    }

    public void showClass(string title, string reason, string buttonLabel)
    {
        OpenNativeArea();
        retryPlacementName = MinigameAdverts.Retry;
        if (gameText != null) gameText.Text = title;
        if (rewardedText != null) rewardedText.Text = reason;
        if (rewardedButtonText != null) rewardedButtonText.Text = buttonLabel;
        PlayShow();
        ShowNoThanksLater();
    }

    protected override void WireButtons()
    {
        Wire(rewardedButton, _onRewarded ??= OnRewardedButtonClicked);
        Wire(noThanksButton?.GetComponent<UiButton>(), _onNoThanks ??= OnNoThanksButtonClicked);
    }

    [KeepOnReuse] Action? _onRewarded, _onNoThanks;
    [KeepOnReuse] Action<bool>? _onAdvertResult;

    public void OnRewardedButtonClicked()
    {
        if (Answered) return;
        RequestAdvert(retryPlacementName, _onAdvertResult ??= OnAdvertResult);
    }

    void OnAdvertResult(bool success)
    {
        if (!this.Alive() || !TryAnswer()) return;
        MinigameCallbacks.Raise(S.RewardedButtonClicked, success, this);
        hideClass();
    }

    public void OnNoThanksButtonClicked()
    {
        if (!TryAnswer()) return;
        MinigameCallbacks.Raise(S.NoThanksButtonClicked, this);
        hideClass();
        MinigameAdverts.OpenFullScreen(MinigameAdverts.GameOut);
    }

    [Template(TemplateName)]
    static SceneObject BuildTemplate()
    {
        var (canvas, dialog, panel) = MinigameDialogLook.Template<RewardedEndPanel>(TemplateName);
        var reason = MinigameDialogLook.Line(panel, "rewardedText", "", 150f, 72f, MinigameDialogLook.InkColour);
        reason.Bold = true;
        dialog.rewardedText = reason;
        var advert = MinigameDialogLook.Button(panel, "rewardedButton", "", MinigameDialogLook.AdvertColour, new Vector2(0f, -60f), new Vector2(600f, 170f), 60f);
        Ui.Icon(advert.Owner, "AdvertIcon", UiIcon.Video, Colour.White, Ui.Left, new Vector2(70f, 0f), 70f);
        dialog.rewardedButton = advert;
        dialog.rewardedButtonText = advert.Owner.GetComponentInChildren<UiText>(true);
        dialog.noThanksButton = MinigameDialogLook.NoThanks(panel, NoThanksLabel, -280f);
        return canvas;
    }
}
