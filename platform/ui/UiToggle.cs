/*
 * Keeps one on/off state that code or a click can change; both ways end in Set, which stores it,
 * updates the graphics through Sync and then tells the listeners.
 */
namespace HappyMall.Platform;

/// <summary>An on/off switch: a click flips it; its check graphic shows while on and its
/// background takes the on or off colour.</summary>
public sealed class UiToggle : Component, IUiPointerHandler
{
    public bool Interactable = true;
    public UiGraphic? Checkmark;
    public UiImage? Background;
    public Colour OnColor = new(0.3f, 0.8f, 0.4f);
    public Colour OffColor = new(0.6f, 0.6f, 0.65f);

    bool _isOn;
    bool _pressed;
    Action<bool>? _changed;

    public bool IsOn { get => _isOn; set => Set(value, true); }
    public void SetIsOnWithoutNotify(bool on) => Set(on, false);
    public void AddValueChangedListener(Action<bool> listener) => _changed += listener;
    public void RemoveValueChangedListener(Action<bool> listener) => _changed -= listener;
    public void RemoveAllValueChangedListeners() => _changed = null;

    void Set(bool on, bool notify)
    {
        bool changed = on != _isOn;
        _isOn = on;
        Sync();
        // Listeners run last, so they already see the new IsOn; setting the same value again only
        // refreshes the graphics.
        if (changed && notify && _changed != null)
        {
            // When a listener throws, the toggle stays flipped and listeners added after it are
            // not called for this change.
            try { _changed(on); }
            catch (Exception ex) { Engine.Current.ReportException(ex, this); }
        }
    }

    void Sync()
    {
        if (Checkmark != null) Checkmark.Owner.SetActive(_isOn);
        if (Background != null) Background.Color = _isOn ? OnColor : OffColor;
    }

    protected override void OnCreate() => Sync();

    bool CanClick => Interactable && IsActiveAndEnabled && UiGroup.AllowsInteraction(Owner);

    void IUiPointerHandler.OnPointerDown(in UiPointerEvent e) => _pressed = CanClick;

    void IUiPointerHandler.OnPointerUp(in UiPointerEvent e)
    {
        // Clickability is checked at the press and again here, so a toggle disabled in between, or
        // a release off it, changes nothing.
        if (_pressed && e.Over && CanClick) IsOn = !_isOn;
        _pressed = false;
    }
}
