namespace HappyMall.Platform;

public enum UiPressFeedback { None, Scale, Darken }

/// <summary>
/// A pressable element. A click is a press that began over the button and is released over it
/// while the button is interactable (its own flag and every group above it). Listeners are added,
/// removed, or replaced as a set; they belong to the live object and are not copied when a
/// template is instantiated, so dialogs wire their buttons when they are created.
/// </summary>
public sealed class UiButton : Component, IUiPointerHandler
{
    public UiPressFeedback Feedback = UiPressFeedback.Scale;
    public float PressedScale = 0.9f;
    public float PressedDarken = 0.78f;
    public float DisabledTint = 0.62f;
    /// <summary>The graphic that darkens; the button's own graphic when unset.</summary>
    public UiGraphic? Target;

    bool _interactable = true;
    Action? _click;
    bool _pressed;
    float _scale = 1f, _velocity;

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; ApplyTint(); }
    }

    public bool IsPressed => _pressed;

    public void AddClickListener(Action listener) => _click += listener;
    public void RemoveClickListener(Action listener) => _click -= listener;
    public void RemoveAllClickListeners() => _click = null;
    /// <summary>Replaces every listener with this one (never stacks).</summary>
    public void SetClickListener(Action? listener) => _click = listener;
    public bool HasClickListeners => _click != null;

    bool CanClick => _interactable && IsActiveAndEnabled && UiGroup.AllowsInteraction(Owner);

    /// <summary>Clicks the button as a player would (ignored when it cannot be clicked).</summary>
    public void Click()
    {
        if (!CanClick) return;
        var listeners = _click;
        if (listeners == null) return;
        try { listeners(); }
        catch (Exception ex) { Engine.Current.ReportException(ex, this); }
    }

    // A button's own graphic always takes presses (a text that is a button, too).
    protected override void OnCreate() { if (Owner.GetComponent<UiGraphic>() is { } g) g.RaycastTarget = true; }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        _pressed = false;
        _scale = 1f; _velocity = 0f;
        if (Owner.GetComponent<UiRect>() is { } r) r.FeedbackScale = 1f;
        ApplyTint();
    }

    void IUiPointerHandler.OnPointerDown(in UiPointerEvent e)
    {
        if (!CanClick) return;
        _pressed = true;
        ApplyTint();
        if (Feedback == UiPressFeedback.Scale) Engine.Current.Service<UiSystem>().Animate(this);
    }

    void IUiPointerHandler.OnPointerUp(in UiPointerEvent e)
    {
        bool wasPressed = _pressed;
        _pressed = false;
        ApplyTint();
        if (wasPressed && e.Over) Click();
    }

    UiGraphic? TintTarget => Target ?? Owner.GetComponent<UiGraphic>();

    void ApplyTint()
    {
        var g = TintTarget;
        if (g == null) return;
        bool enabled = _interactable && UiGroup.AllowsInteraction(Owner);
        g.Tint = !enabled ? DisabledTint : _pressed && Feedback == UiPressFeedback.Darken ? PressedDarken : 1f;
    }

    /// <summary>A springy scale on real time: down while held, back with a small overshoot (the punch).
    /// Answers false once settled.</summary>
    internal bool StepFeedback(float realDelta)
    {
        var rect = Owner.GetComponent<UiRect>();
        if (rect == null) return false;
        float target = _pressed ? PressedScale : 1f;
        const float stiffness = 900f, damping = 26f;
        float dt = MathF.Min(realDelta, 1f / 30f);
        for (int i = 0; i < 2; i++)
        {
            float h = dt * 0.5f;
            _velocity += ((target - _scale) * stiffness - _velocity * damping) * h;
            _scale += _velocity * h;
        }
        bool settled = !_pressed && MathF.Abs(_scale - 1f) < 0.0015f && MathF.Abs(_velocity) < 0.02f;
        if (settled) { _scale = 1f; _velocity = 0f; }
        rect.FeedbackScale = _scale;
        return !settled;
    }
}
