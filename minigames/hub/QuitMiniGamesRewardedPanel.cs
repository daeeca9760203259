using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// The leave dialog: the money won in this visit and a swinging needle that multiplies it for a
/// rewarded advert. The advert button stops the needle and freezes the offer at that multiplier;
/// a successful advert multiplies what was won at that moment and ends the visit; no-thanks ends
/// the visit with the plain sum.
/// </summary>
public sealed class QuitMiniGamesRewardedPanel : MinigameDialog, IFrameStep
{
    public const string TemplateName = "QuitMiniGamesRewardedPanelCanvas";
    public const string EarnedLabel = "本次赢得";
    public const string MultiplyLabel = "翻倍领取";
    public const string NoThanksLabel = "直接领取";

    public SuccessMultiplier? multiplier;
    public UiText? earnedMoneyText;
    public UiText? rewardedEarnedMoneyText;
    public UiButton? rewardedButton;
    public int _earnedMoney;

    float _chosen;

    public static QuitMiniGamesRewardedPanel? create() => Make<QuitMiniGamesRewardedPanel>(TemplateName);

    public static QuitMiniGamesRewardedPanel? show()
    {
        var panel = create();
        panel?.showClass();
        return panel;
    }

    /// <summary>The multiplier the advert button took, or 0 before it was pressed.</summary>
    public float ChosenMultiplier => _chosen;

    public override void showClass()
    {
        OpenNativeArea();
        if (gameText != null) gameText.Text = MinigamesManager.gamePrettyName;
        _earnedMoney = MinigamesManager.MoneyEarned;
        earnedMoneyText?.SetNumber(_earnedMoney);
        multiplier?.StartRotation();
        ShowOffer();
        PlayShow();
        ShowNoThanksLater();
    }

    protected override void WireButtons()
    {
        Wire(rewardedButton, _onRewarded ??= OnRewardedButtonClicked);
        Wire(noThanksButton?.GetComponent<UiButton>(), _onNoThanks ??= OnNoThanksButtonClicked);
    }

    [KeepOnReuse] Action? _onRewarded, _onNoThanks;

    // The offer follows the needle while it swings and stays where the advert button stopped it.
    public void FrameStep()
    {
        if (multiplier != null && multiplier.IsRotating) ShowOffer();
    }

    void ShowOffer()
    {
        float m = _chosen > 0f ? _chosen : multiplier?.GetMultiplication() ?? 1f;
        rewardedEarnedMoneyText?.SetNumber(Multiplied(MinigamesManager.MoneyEarned, (int)m));
    }

    /// <summary>m × money in floating point, truncated toward zero, held within an int.</summary>
    public static int Multiplied(int money, float m)
    {
        double v = Math.Truncate((double)money * m);
        return v >= int.MaxValue ? int.MaxValue : v <= int.MinValue ? int.MinValue : (int)v;
    }

    public void OnRewardedButtonClicked()
    {
        if (Answered) return;
        if (_chosen <= 0f)
        {
            multiplier?.StopRotation();
            _chosen = multiplier?.GetMultiplication() ?? 1f;
            ShowOffer();
        }
        RequestAdvert(MinigameAdverts.Multiply, OnAdvertResult);
    }

    void OnAdvertResult(bool success)
    {
        if (!success || !this.Alive() || !TryAnswer()) return;
        int before = MinigamesManager.MoneyEarned;
        MinigamesManager.MoneyEarned = Multiplied(before, _chosen);
        MinigamesReport.Current.Multiplied(before, _chosen);
        MinigamesManager.Stop();
        hideClass();
    }

    public void OnNoThanksButtonClicked()
    {
        if (!TryAnswer()) return;
        MinigamesManager.Stop();
        hideClass();
        MinigameAdverts.OpenFullScreen(MinigameAdverts.GameIn);
    }

    [Template(TemplateName)]
    static SceneObject BuildTemplate()
    {
        var (canvas, dialog, panel) = MinigameDialogLook.Template<QuitMiniGamesRewardedPanel>(TemplateName);
        MinigameDialogLook.Line(panel, "EarnedLabel", EarnedLabel, 295f, 40f, MinigameDialogLook.InkColour);
        var earned = MinigameDialogLook.Line(panel, "earnedMoneyText", "0", 232f, 64f, MinigameDialogLook.InkColour);
        earned.Bold = true;
        dialog.earnedMoneyText = earned;
        dialog.multiplier = MultiplierDial.Build(panel, new Vector2(0f, -40f));
        var advert = MinigameDialogLook.Button(panel, "rewardedButton", MultiplyLabel, MinigameDialogLook.AdvertColour, new Vector2(0f, -200f), new Vector2(600f, 150f), 52f);
        var label = advert.Owner.GetComponentInChildren<UiText>(true)!;
        label.Rect.Stretch(110f, 70f, 20f, 6f);
        Ui.Icon(advert.Owner, "AdvertIcon", UiIcon.Video, Colour.White, Ui.Left, new Vector2(70f, 0f), 70f);
        var amount = Ui.Text(advert.Owner, "rewardedEarnedMoneyText", "0", 48f, Colour.White, Ui.Center, new Vector2(40f, -34f), new Vector2(420f, 60f));
        amount.Bold = true;
        dialog.rewardedEarnedMoneyText = amount;
        dialog.rewardedButton = advert;
        dialog.noThanksButton = MinigameDialogLook.NoThanks(panel, NoThanksLabel, -340f);
        return canvas;
    }
}
