using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>
/// The round bubble over service spots, characters and upgrade areas: a progress fill in a success
/// or failure colour, or, in requirement mode, a full white disc with the icon of what is wanted.
/// It pops in and out with a scale animation.
/// </summary>
public sealed class ProgressIndicator : Component
{
    static bool _forceClose;
    /// <summary>Raised whenever <see cref="ForceClose"/> is set.</summary>
    public static event Action? ForceCloseSwitched;
    // The bubbles that follow the switch, in the order they started. A list and not the event: a
    // busy floor starts and ends a bubble with every customer, and taking one out of a long
    // multicast delegate copies the whole of it.
    static readonly List<ProgressIndicator> Listeners = new();

    public Colour _successColor = Colour.FromBytes(92, 214, 92);
    public Colour _failColor = Colour.FromBytes(235, 72, 60);
    /// <summary>The part scaled in and out; the bubble itself when not set.</summary>
    public Transform? _visualParent;
    /// <summary>The disc whose fill shows progress, and the picture in the bubble (when drawn).</summary>
    public UiImage? _fillImage;
    public UiImage? _icon;

    bool _fault;
    bool _requirementIndicator;
    bool _listening;

    /// <summary>Fill of the disc, as the fill image shows it (0..1).</summary>
    public float FillAmount { get; private set; }
    public Colour FillColor { get; private set; }
    /// <summary>Name of the icon shown in the bubble, or null.</summary>
    public string? Icon { get; private set; }
    public bool Fault => _fault;
    public bool RequirementMode => _requirementIndicator;
    /// <summary>Wanted open: active and not on its way out.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Keeps every bubble shut while set; clearing it opens them all.</summary>
    public static bool ForceClose
    {
        get => _forceClose;
        set
        {
            _forceClose = value;
            ProgressIndicator[] listening;
            lock (Listeners) listening = Listeners.ToArray();
            for (int i = 0; i < listening.Length; i++) listening[i].ToggleIndicator(!_forceClose);
            ForceCloseSwitched?.Invoke();
        }
    }

    Transform Visual => _visualParent ?? Transform;

    protected override void OnCreate()
    {
        FillColor = _successColor;
        IsOpen = Owner.ActiveSelf;
        Show();
    }

    protected override void OnStart()
    {
        lock (Listeners) Listeners.Add(this);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening)
            lock (Listeners)
            {
                // By reference, from the end: the list's own search calls Equals on every bubble it passes.
                int at = Listeners.Count - 1;
                while (at >= 0 && !ReferenceEquals(Listeners[at], this)) at--;
                if (at >= 0) Listeners.RemoveAt(at);
            }
        Tweens.Kill(Visual);
    }

    public void ToggleIndicator(bool on)
    {
        var visual = Visual;
        Tweens.Kill(visual);
        if (_forceClose || !on)
        {
            IsOpen = false;
            // Asked to open while force-closed, it stays active at scale 0.
            Tweens.Scale(visual, 0f, 0.2f).Easing(Ease.OutCubic).WhenDone(on ? SetActive : SetInactive);
            return;
        }
        IsOpen = true;
        Owner.SetActive(true);
        Tweens.Scale(visual, 1f, 0.3f).StartFrom(Vector3.Zero).Easing(Ease.OutBack);
    }

    [KeepOnReuse] Action? _setActive, _setInactive;
    Action SetActive => _setActive ??= () => { if (Owner.IsAlive) Owner.SetActive(true); };
    Action SetInactive => _setInactive ??= () => { if (Owner.IsAlive) Owner.SetActive(false); };

    public void ToggleRequirement(bool on)
    {
        if (on) { FillAmount = 1f; FillColor = Colour.White; }
        else { FillAmount = 0f; FillColor = _successColor; }
        _requirementIndicator = on;
        Show();
    }

    public void ToggleStatus(bool success)
    {
        if (_requirementIndicator) return;
        FillColor = success ? _successColor : _failColor;
        _fault = !success;
        Show();
    }

    public void UpdateProgress(float progress)
    {
        FillAmount = _fault ? 1f : MathUtil.Clamp01(progress);
        if (_fillImage != null) _fillImage.FillAmount = FillAmount;
    }

    public void SetIcon(string? icon)
    {
        Icon = icon;
        if (_icon == null) return;
        var sprite = ResourceIcons.For(icon);
        _icon.Icon = sprite.Icon;
        _icon.IconColor = sprite.IconColor;
    }

    void Show()
    {
        if (_fillImage == null) return;
        _fillImage.FillAmount = FillAmount;
        _fillImage.Color = FillColor;
    }
}
