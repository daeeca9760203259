using System.Globalization;
using System.Numerics;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>One achievement's row in the quests screen: title, reward, "3 / 10" progress with a
/// bar, and a claim button while it can be claimed.</summary>
public class QuestItem : Component
{
    public const float GrowDuration = 0.3f;

    public QuestsCanvas? owner;
    public UiRect? selfRect;
    public UiText? titleText, progressText, rewardText, showText;
    public UiImage? rewardImage, progressBar;
    public UiButton? claimButton;
    public QuestDefiniton? definition;
    public QuestRewardType rewardRewardType;

    bool _claimed;

    public bool IsClaimed => _claimed;

    /// <summary>The bar's fill: progress over goal, clamped to 0..1; a goal of 0 is a full bar.</summary>
    public static float Fill(int progress, int goal)
        => goal <= 0 ? 1f : Math.Clamp((float)progress / goal, 0f, 1f);

    public static string ProgressText(int progress, int goal)
        => progress.ToString(CultureInfo.InvariantCulture) + " / " + goal.ToString(CultureInfo.InvariantCulture);

    public virtual void init(QuestsCanvas owner, QuestDefiniton definition)
    {
        this.owner = owner;
        this.definition = definition;
        rewardRewardType = definition.rewardType;
        int progress = definition.progress;
        var barParent = progressBar?.Owner.Transform.Parent?.Owner;
        barParent?.SetActive(definition.showProgressBar);
        if (progressBar != null)
        {
            // A row used again may still have its last life's tweens.
            Tweens.Kill(progressBar);
            progressBar.FillAmount = 0f;
            UiTweens.FillAmount(progressBar, Fill(progress, definition.goal), 0.5f).Easing(Ease.OutQuad).OnRealTime().StartAfter(0.15f);
        }
        if (titleText != null) titleText.Text = definition.title;
        if (rewardText != null) rewardText.Text = definition.rewardAmount.ToString(CultureInfo.InvariantCulture);
        if (progressText != null) progressText.Text = ProgressText(progress, definition.goal);
        if (rewardImage != null) rewardImage.Icon = definition.rewardType == QuestRewardType.VipRush ? UiIcon.Bolt : UiIcon.Coin;
        claimButton?.Owner.SetActive(definition.GetState() == QuestState.Claimable);
        claimButton?.SetClickListener(OnClaimClick);
        var t = Transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.Zero;
        Tweens.Scale(t, 1f, GrowDuration).Easing(Ease.OutBack).OnRealTime();
    }

    /// <summary>Claims once: the button is off from the first tap, while the row shrinks away.</summary>
    public void OnClaimClick()
    {
        if (_claimed || definition == null) return;
        if (definition.GetState() != QuestState.Claimable) return;
        _claimed = true;
        if (claimButton != null) claimButton.Interactable = false;
        Haptics.Current.Success();
        definition.isClaimed = true;
        QuestRewards.Pay(definition);
        QuestsController.Instance?.CheckClaimableCount();
        var t = Transform;
        Tweens.Kill(t);
        Tweens.Scale(t, 0f, GrowDuration).Easing(Ease.InBack).OnRealTime().WhenDone(() =>
        {
            if (owner.Alive()) owner!.Refresh();
        });
    }
}
