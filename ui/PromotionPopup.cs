using System.Collections;
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>
/// A plain offer panel that slides in from below; its decline text and close cross appear after a
/// second. <see cref="PreShow"/> lets a kind of offer fill itself in before it shows.
/// </summary>
public class PromotionPopup : Component
{
    public UiRect? insideRect;
    public UiButton? closeButton;
    public UiButton? noThanksText;
    /// <summary>The store product on offer (kept for the offer's content).</summary>
    public string _productId = "";

    Vector2 _initialAnchoredPosition;
    bool _restKnown;
    Routine? _reveal;
    Action? _onClose;

    public bool IsShowing { get; private set; }

    protected override void OnCreate()
    {
        _onClose ??= hide;
        closeButton?.SetClickListener(_onClose);
        noThanksText?.SetClickListener(_onClose);
    }

    protected override void OnEnable()
    {
        if (insideRect != null && !_restKnown)
        {
            _initialAnchoredPosition = insideRect.AnchoredPosition;
            _restKnown = true;
        }
    }

    /// <summary>Runs before the panel shows.</summary>
    public virtual void PreShow() { }

    public void show()
    {
        PreShow();
        Owner.SetActive(true);
        IsShowing = true;
        if (insideRect != null)
        {
            Tweens.Kill(insideRect);
            insideRect.AnchoredPosition = _initialAnchoredPosition - new Vector2(0f, 500f);
            UiTweens.AnchorPos(insideRect, _initialAnchoredPosition, 0.4f).Easing(Ease.OutBack).OnRealTime();
        }
        closeButton?.Owner.SetActive(false);
        noThanksText?.Owner.SetActive(false);
        if (_reveal != null) StopRoutine(_reveal);
        _reveal = StartRoutine(Reveal());
    }

    IEnumerator Reveal()
    {
        yield return Wait.RealSeconds(1f);
        closeButton?.Owner.SetActive(true);
        if (noThanksText == null) yield break;
        noThanksText.Owner.SetActive(true);
        var group = Ui.Group(noThanksText.Owner);
        group.Alpha = 0f;
        UiTweens.Fade(group, 1f, 0.5f).OnRealTime();
    }

    public void hide()
    {
        if (!IsShowing) return;
        IsShowing = false;
        if (_reveal != null) StopRoutine(_reveal);
        if (insideRect == null) { Owner.SetActive(false); return; }
        Tweens.Kill(insideRect);
        UiTweens.AnchorPosY(insideRect, -1500f, 0.5f).Easing(Ease.OutCubic).OnRealTime().WhenDone(() =>
        {
            insideRect.AnchoredPosition = _initialAnchoredPosition;
            Owner.SetActive(false);
        });
    }
}
