/*
 * Shows and hides the HUD's side widgets by sliding them off past the screen edge and back. The
 * widget toggles end in SlideIn or SlideOut, except for a boost shown with focus, which Focus
 * hands to a FocusFlight. The slides share _rest, which keeps the place each widget had at its
 * first slide, so a widget must stand at its place before then. The sign of the offset picks the
 * side: positive for the right column, negative for the left.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>Showing and hiding the side widgets.</summary>
public sealed partial class NotificationsHUD
{
    public void ToggleHUD(bool on) => Owner.SetActive(on);

    /// <summary>
    /// Drives five widgets and leaves the store and wheel buttons as they are. The boosts get
    /// useFocus false, so they slide in without the dimmed entrance.
    /// </summary>
    public void ToggleAll(bool on, float duration, Action? infoDesk, Action? rush, Action? vip)
    {
        ToggleInfoDeskButton(on, duration, infoDesk);
        ToggleCustomerRush(on, duration, false, rush);
        ToggleVIPDay(on, duration, false, vip);
        ToggleDoubleIncome(on, duration);
        ToggleEscalatorButton(on, duration);
    }

    public void ToggleAllInfoDeskRelated(bool on, float duration, Action? infoDesk, Action? rush, Action? vip)
    {
        Log.InfoFormat("Info desk toggle: {0}", on);
        ToggleInfoDeskButton(on, duration, infoDesk);
        ToggleCustomerRush(on, duration, false, rush);
        ToggleVIPDay(on, duration, false, vip);
    }

    public void ToggleInfoDeskButton(bool on, float duration, Action? click)
    {
        if (_infoDeskRT == null) return;
        // Cleared on show as well as on hide, so showing the button again replaces its click
        // action instead of stacking a second one.
        _infoDeskButton?.RemoveAllClickListeners();
        if (on)
        {
            Log.InfoFormat("INFO RT: {0}", _infoDeskRT.AnchoredPosition);
            SlideIn(_infoDeskRT, SlideDistance, duration);
            if (click != null) _infoDeskButton?.AddClickListener(click);
        }
        else SlideOut(_infoDeskRT, SlideDistance, duration);
    }

    public void ToggleCustomerRush(bool on, float duration, bool useFocus, Action? click)
        => ToggleBoost(_customerRushNotification, _customerRushButton, on, duration, useFocus, click, _customerRushFocus);

    public void ToggleVIPDay(bool on, float duration, bool useFocus, Action? click)
        => ToggleBoost(_vipDayNotification, _vipDayButton, on, duration, useFocus, click, _vipDayFocus);

    void ToggleBoost(UiRect? notification, UiButton? button, bool on, float duration, bool useFocus, Action? click, FocusFlight focus)
    {
        // A widget already in the asked state is left alone, so a repeated show neither replays
        // the slide nor adds another listener.
        if (notification == null || on == notification.Owner.ActiveSelf) return;
        if (!on)
        {
            SlideOut(notification, -SlideDistance, duration);
            button?.RemoveAllClickListeners();
            return;
        }
        // Focus uses _popupPlace without a null check, so it is tested here; with no popup place
        // the boost slides in instead.
        if (useFocus && _popupPlace != null) Focus(notification, duration, focus);
        else SlideIn(notification, -SlideDistance, duration);
        if (click != null) button?.AddClickListener(click);
        // Refreshes the tickets and advert icons of both boosts, not just the one being shown.
        UpdateTicketBadges();
    }

    /// <summary>The first offer of a boost: it grows out of the screen's middle over a dimmed game, then flies to its place.</summary>
    void Focus(UiRect notification, float duration, FocusFlight flight)
    {
        // Place and scale must be read before the lines below overwrite them; the flight receives
        // both as the state to end in.
        var rest = notification.AnchoredPosition;
        var t = notification.Transform;
        var scale = t.LocalScale;
        notification.Owner.SetActive(true);
        _darkBG?.SetActive(true);
        Tweens.Kill(notification);
        Tweens.Kill(t);
        notification.Transform.Position = _popupPlace!.Transform.Position;
        t.LocalScale = Vector3.Zero;
        flight.Start(this, notification, rest, scale, duration);
    }

    public void ToggleDoubleIncome(bool on, float duration)
    {
        Log.InfoFormat("Double income toggled: {0}", on);
        var rect = _doubleIncomeNotification;
        if (rect == null || on == rect.Owner.ActiveSelf) return;
        if (on)
        {
            Log.Info("Double income active");
            SlideIn(rect, -SlideDistance, duration);
        }
        else SlideOut(rect, -SlideDistance, duration, () => Log.Info("Double income closed"));
    }

    public void ToggleEscalatorButton(bool on, float duration)
    {
        var rect = _escalatorButtonRT;
        if (rect == null) return;
        // Showing needs the check because SlideIn would restart from the far side on a visible
        // button. Hiding needs none, since SlideOut handles a hidden widget itself.
        if (on) { if (!rect.Owner.ActiveSelf) SlideIn(rect, SlideDistance, duration); }
        else SlideOut(rect, SlideDistance, duration);
    }

    /// <summary>Shows the store button (it has no hidden state to go back to).</summary>
    public void ToggleShopButton(bool on, float duration)
    {
        if (_shopButtonRT != null) SlideIn(_shopButtonRT, SlideDistance, duration);
    }

    public void ToggleActivationCustomerRush(bool on) => Activation(_rushButtonImg, _rushButtonBG, _customerRushButton, on);
    public void ToggleActivationVIP(bool on) => Activation(_vipButtonImg, _vipButtonBG, _vipDayButton, on);

    /// <summary>
    /// Switches a boost button between its running and idle looks. While the boost is on, the
    /// button cannot be pressed. Each part is optional and is skipped when missing.
    /// </summary>
    void Activation(UiImage? image, UiImage? bg, UiButton? button, bool on)
    {
        var sprite = on ? _activeButtonSprite : _defaultButtonSprite;
        if (image != null && sprite != null) image.SetSprite(sprite);
        if (bg != null) bg.Color = on ? _activeColor : _defaultColor;
        if (button != null) button.Interactable = !on;
    }

    // ---- slides ------------------------------------------------------------------------------

    // Resting places, remembered the first time each widget moves.
    readonly Dictionary<UiRect, Vector2> _rest = new();

    /// <summary>
    /// Must be called before a slide moves the widget, because the first position seen is kept for
    /// good. Later calls return that value even in mid-slide, so an interrupted slide does not
    /// shift the resting place.
    /// </summary>
    Vector2 RestOf(UiRect rect)
    {
        // Every slide puts the widget back at its place, so its first position is its place.
        if (!_rest.TryGetValue(rect, out var rest)) _rest[rect] = rest = rect.AnchoredPosition;
        return rest;
    }

    /// <summary>Shows the widget and slides it to its place from <paramref name="offset"/> units along x.</summary>
    void SlideIn(UiRect rect, float offset, float duration)
    {
        var rest = RestOf(rect);
        Tweens.Kill(rect);
        rect.Owner.SetActive(true);
        // For an info desk resting at x -105 with offset 500, the slide starts at 395, right of
        // the screen's edge, and ends at -105.
        rect.AnchoredPosition = rest + new Vector2(offset, 0f);
        UiTweens.AnchorPos(rect, rest, duration).Easing(Ease.OutBack);
    }

    /// <summary>Slides the widget <paramref name="offset"/> units along x, then hides it back at its place.</summary>
    void SlideOut(UiRect rect, float offset, float duration, Action? done = null)
    {
        var rest = RestOf(rect);
        Tweens.Kill(rect);
        // A hidden widget is only put back at its place; done is not called, as nothing slid.
        if (!rect.Owner.ActiveSelf) { rect.AnchoredPosition = rest; return; }
        UiTweens.AnchorPos(rect, rest + new Vector2(offset, 0f), duration).Easing(Ease.InBack).WhenDone(() =>
        {
            // The widget stays active until the slide ends, so ActiveSelf turns false only here.
            // It is moved back after hiding, so the jump to its place is not seen.
            rect.Owner.SetActive(false);
            rect.AnchoredPosition = rest;
            done?.Invoke();
        });
    }
}
