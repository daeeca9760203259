/*
 * Turns a pointer position into a number between two limits and reports changes to listeners. A
 * press or drag becomes a fraction of the rect's width, then a value, and ends in Set, as do
 * assignments from code. Set alone writes the stored value, and it refreshes the visuals even when
 * nothing changed. Listeners hear only real changes, and none made through SetValueWithoutNotify.
 */
namespace HappyMall.Platform;

/// <summary>
/// A horizontal slider: pressing or dragging over its rect sets the value from the pointer's
/// position; a fill image and a handle follow the value.
/// </summary>
public sealed class UiSlider : Component, IUiPointerHandler
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public bool Interactable = true;
    /// <summary>A horizontal-fill image that shows the value.</summary>
    public UiImage? Fill;
    /// <summary>A rect moved along the slider (its anchors' x follow the value).</summary>
    public UiRect? Handle;

    float _value;
    Action<float>? _changed;

    public float Value { get => _value; set => Set(value, true); }
    public float NormalizedValue
    {
        // Equal or reversed limits give 0, which also avoids dividing by zero.
        get => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);
    public void AddValueChangedListener(Action<float> listener) => _changed += listener;
    public void RemoveValueChangedListener(Action<float> listener) => _changed -= listener;
    public void RemoveAllValueChangedListeners() => _changed = null;

    void Set(float value, bool notify)
    {
        // NaN would pass through the clamp and, never equal to itself, count as a change every
        // time.
        if (float.IsNaN(value)) value = MinValue;
        // The limits are put in order first because Math.Clamp throws when the minimum exceeds the
        // maximum.
        value = Math.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        if (WholeNumbers) value = MathF.Round(value);
        bool changed = value != _value;
        // Stored and shown before the listeners run, so one that reads Value gets the new number.
        _value = value;
        SyncVisuals();
        if (changed && notify && _changed != null)
        {
            try { _changed(value); }
            catch (Exception ex) { Engine.Current.ReportException(ex, this); }
        }
    }

    void SyncVisuals()
    {
        float n = NormalizedValue;
        if (Fill != null) { Fill.Fill = UiFill.Horizontal; Fill.FillAmount = n; }
        if (Handle != null) { Handle.AnchorMin = new(n, Handle.AnchorMin.Y); Handle.AnchorMax = new(n, Handle.AnchorMax.Y); }
    }

    protected override void OnCreate() => SyncVisuals();

    void IUiPointerHandler.OnPointerDown(in UiPointerEvent e) => Drag(e);
    void IUiPointerHandler.OnPointerDrag(in UiPointerEvent e) => Drag(e);
    void IUiPointerHandler.OnPointerUp(in UiPointerEvent e) { }

    void Drag(in UiPointerEvent e)
    {
        if (!Interactable || !UiGroup.AllowsInteraction(Owner)) return;
        var rect = Owner.GetComponent<UiRect>();
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null || !rect.CanvasToLocal(e.CanvasPosition, canvas.Size.Y, out var local)) return;
        var (x, _, w, _) = rect.LocalBox;
        // With x = -100 and w = 200, a pointer at 50 gives 0.75; beyond either end the setter
        // clamps to 0 or 1.
        if (w > 0) NormalizedValue = (local.X - x) / w;
    }
}
