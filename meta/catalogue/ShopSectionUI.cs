using System.Collections;
using HappyMall.Platform;

namespace HappyMall.Meta.Catalogue;

/// <summary>
/// A section of offers. A rotating section (one with offers per rotation) counts its rotation
/// down while it is shown; when the rotation ends its free offers become unused again and the
/// concrete store builds a fresh choice of offers.
/// </summary>
public class ShopSectionUI : Component
{
    public UiText? TitleText;
    public UiText? RemainingTime;
    public UiRect? OfferContainer;
    public List<ShopOfferUI> allOffers = new();
    public bool Available = true;
    public ShopPageSectionConfig? SectionConfig;
    public Routine? RemainingTimeCoroutine;
    public long currentRemainingTime;
    public Random rng = new();

    bool Rotates => SectionConfig != null && SectionConfig.MaxItemPerRotation > 0;

    /// <summary>Builds the section's offers; the base builds nothing.</summary>
    public virtual void Setup(ShopPageSectionConfig config) { }

    /// <summary>Sizes the section to the offers it shows; the base leaves it as it is.</summary>
    public virtual void SetupSectionDimension(ShopPageSectionConfig config, List<ShopOfferConfig> displayedOffers) { }

    protected override void OnEnable()
    {
        if (!Rotates) return;
        currentRemainingTime = SectionConfig!.EndOfRotation - DateTimeExtensions.NowSeconds;
        if (currentRemainingTime <= 0) ResetCachedOffers(true);
        if (RemainingTimeCoroutine == null) RemainingTimeCoroutine = StartRoutine(CountDown());
    }

    protected override void OnDisable() => StopRemainingTimeCoroutine();

    IEnumerator CountDown()
    {
        while (true)
        {
            ShowRemaining();
            yield return Wait.RealSeconds(1f);
            currentRemainingTime--;
            if (currentRemainingTime <= 0)
            {
                ResetCachedOffers(true);   // starts a new countdown
                yield break;
            }
        }
    }

    void ShowRemaining()
    {
        if (RemainingTime != null && SectionConfig != null)
            RemainingTime.Text = DateTimeExtensions.Duration(currentRemainingTime);
    }

    /// <summary>Starts a new rotation now: the offers are unused again and, with
    /// <paramref name="rebuild"/>, rebuilt by <see cref="Setup"/>.</summary>
    public void ResetCachedOffers(bool rebuild)
    {
        StopRemainingTimeCoroutine();
        if (SectionConfig == null) return;
        SectionConfig.ResetEndOfRotation();
        currentRemainingTime = SectionConfig.EndOfRotation - DateTimeExtensions.NowSeconds;
        foreach (var offer in SectionConfig.AllOffers) offer.IsUsed = false;
        SectionConfig.CachedOffers = "";
        if (rebuild)
        {
            if (OfferContainer != null)
            {
                var t = OfferContainer.Transform;
                for (int i = t.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(t.GetChild(i).Owner);
            }
            allOffers.Clear();
            Setup(SectionConfig);
        }
        if (Owner.ActiveInHierarchy && Enabled) RemainingTimeCoroutine = StartRoutine(CountDown());
    }

    public void StopRemainingTimeCoroutine()
    {
        if (RemainingTimeCoroutine != null) StopRoutine(RemainingTimeCoroutine);
        RemainingTimeCoroutine = null;
    }

    /// <summary>
    /// Up to <paramref name="count"/> offers: one free offer first when there is one, then paid
    /// offers in a shuffled order. Never more offers than the section has.
    /// </summary>
    public virtual List<ShopOfferConfig> GetNRandomOffer(List<ShopOfferConfig> allOffers, int count)
    {
        var free = new List<ShopOfferConfig>();
        var paid = new List<ShopOfferConfig>();
        foreach (var o in allOffers) (o.IsFree ? free : paid).Add(o);
        var chosen = new List<ShopOfferConfig>();
        if (count <= 0) return chosen;
        Shuffle(free);
        if (free.Count > 0) chosen.Add(free[0]);
        Shuffle(paid);
        for (int i = 0; i < paid.Count && chosen.Count < count; i++) chosen.Add(paid[i]);
        return chosen;
    }

    /// <summary>Fisher–Yates from the end with the section's own generator.</summary>
    void Shuffle(List<ShopOfferConfig> list)
    {
        for (int i = list.Count; i >= 2; i--)
        {
            int j = rng.Next(i);
            (list[i - 1], list[j]) = (list[j], list[i - 1]);
        }
    }
}
