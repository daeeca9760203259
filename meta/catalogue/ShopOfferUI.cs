/*
 * Setup fills the cell from a config and keeps it in Config, which OnEnable needs, so Setup must
 * come before the enable that is to start a countdown. OnEnable turns the stored end time into
 * seconds left and starts CountDown, which lowers currentRemainingTime once a second.
 * RemainingTimeCoroutine marks a running countdown and prevents a second one; disabling the cell
 * or clicking buy stops it and clears the field.
 */
using System.Collections;
using HappyMall.Platform;

namespace HappyMall.Meta.Catalogue;

/// <summary>One offer's cell: its name, items and price, the free or buy button, the "taken" mark,
/// and for a limited offer the time it has left, counted down while the cell is shown.</summary>
public class ShopOfferUI : Component
{
    public SceneObject? FreeButton, BuyButton, CompleteImage;
    public UiText? OfferNameText;
    public UiImage? OfferIcon;
    public UiText[] ItemNameTexts = Array.Empty<UiText>();
    public UiImage[] ItemIcons = Array.Empty<UiImage>();
    public UiText? PriceText, OfferDurationText;
    public ShopOfferConfig? Config;
    public Routine? RemainingTimeCoroutine;
    public long currentRemainingTime;

    public virtual void Setup(ShopOfferConfig config)
    {
        Config = config;
        CompleteImage?.SetActive(false);
        FreeButton?.SetActive(config.IsFree);
        BuyButton?.SetActive(!config.IsFree);
        // The taken state needs both the free button and the mark; if either is missing, the
        // buttons stay as set above.
        if (FreeButton != null && CompleteImage != null && config.IsUsed)
        {
            FreeButton.SetActive(false);
            BuyButton?.SetActive(false);
            CompleteImage.SetActive(true);
        }
        // Stops at the shorter of the two lists, so labels beyond the last item keep their old
        // text.
        for (int i = 0; i < config.AllItems.Count && i < ItemNameTexts.Length; i++)
            if (ItemNameTexts[i] != null) ItemNameTexts[i].Text = config.AllItems[i].ItemName;
        if (OfferNameText != null) OfferNameText.Text = config.OfferName;
        if (OfferDurationText != null) OfferDurationText.Text = DateTimeExtensions.Duration((long)config.OfferDuration);
    }

    protected override void OnEnable()
    {
        if (Config == null || OfferDurationText == null || Config.OfferDuration <= 0f || Config.IsLimitedTimeFinished()) return;
        currentRemainingTime = Config.LimitedTimeRemaining - DateTimeExtensions.NowSeconds;
        // Can still be 0 here: IsLimitedTimeFinished uses a strict less-than, so an end equal to
        // now passes the check above.
        if (currentRemainingTime <= 0) OfferDurationText.Owner.SetActive(false);
        if (RemainingTimeCoroutine == null) RemainingTimeCoroutine = StartRoutine(CountDown());
    }

    protected override void OnDisable() => StopRemainingTimeCoroutine();

    IEnumerator CountDown()
    {
        while (true)
        {
            // Writes before testing, so 2 seconds left shows 2, 1 and 0 before the loop ends.
            if (OfferDurationText != null) OfferDurationText.Text = DateTimeExtensions.Duration(currentRemainingTime);
            if (currentRemainingTime <= 0) break;
            yield return Wait.RealSeconds(1f);
            currentRemainingTime--;
        }
        RemainingTimeCoroutine = null;
    }

    public virtual void OnBuyButtonClicked(bool free) => StopRemainingTimeCoroutine();

    public void StopRemainingTimeCoroutine()
    {
        if (RemainingTimeCoroutine != null) StopRoutine(RemainingTimeCoroutine);
        RemainingTimeCoroutine = null;
    }
}
