using System.Globalization;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>The "{0}/{1}" label of a shelf: one resource summed over one or more inventories,
/// zoomed while the player stands at the shelf.</summary>
public sealed class CapacityIndicator : Component
{
    public Transform? _indicatorParent;
    /// <summary>The label and the picture that show the count (when drawn).</summary>
    public UiText? _text;
    public UiImage? _icon;
    public float _zoomInScale = 2f;

    readonly List<InventoryBase> _ownerInventories = new();
    ResourceConfig? _resource;
    ResourceChangedHandler? _onChanged;
    int _shownAmount = int.MinValue, _shownCapacity = int.MinValue;

    public string Text { get; private set; } = "";
    public string? Icon { get; private set; }
    /// <summary>Raised when the text changes, for the label that shows it.</summary>
    public event Action<string>? TextChanged;

    Transform Zoomed => _indicatorParent ?? Transform;

    public void SetInventory(InventoryBase inv, ResourceConfig config)
    {
        _resource = config;
        if (_ownerInventories.Contains(inv)) return;
        _ownerInventories.Add(inv);
        Icon = config.icon;
        if (_icon != null)
        {
            var sprite = ResourceIcons.For(config.icon);
            _icon.Icon = sprite.Icon;
            _icon.IconColor = sprite.IconColor;
        }
        UpdateText();
        inv.ResourceChanged += _onChanged ??= (_, _, _, _) => UpdateText();
    }

    // The labels of the current capacity, made once each: a busy shelf counts up and down all day.
    string?[]? _labels;
    int _labelsCapacity = -1;
    const int MaxCachedCapacity = 1000;

    string Label(int amount, int capacity)
    {
        if (amount < 0 || amount > capacity || capacity > MaxCachedCapacity)
            return string.Create(CultureInfo.InvariantCulture, $"{amount}/{capacity}");
        if (_labels == null || _labelsCapacity != capacity)
        {
            _labels = new string?[capacity + 1];
            _labelsCapacity = capacity;
        }
        return _labels[amount] ??= string.Create(CultureInfo.InvariantCulture, $"{amount}/{capacity}");
    }

    void UpdateText()
    {
        if (_resource == null) return;
        int amount = 0, capacity = 0;
        for (int i = 0; i < _ownerInventories.Count; i++)
        {
            var inv = _ownerInventories[i];
            if (!inv.Alive()) continue;
            amount += inv.GetAmount(_resource);
            capacity += inv.GetCapacity(_resource);
        }
        if (amount == _shownAmount && capacity == _shownCapacity) return;
        _shownAmount = amount;
        _shownCapacity = capacity;
        Text = Label(amount, capacity);
        if (_text != null) _text.Text = Text;
        TextChanged?.Invoke(Text);
    }

    public void ToggleZoom(bool on)
    {
        var t = Zoomed;
        Tweens.Kill(t);
        Tweens.Scale(t, on ? _zoomInScale : 1f, 0.3f).Easing(Ease.OutBack);
    }

    protected override void OnDestroy()
    {
        if (_onChanged == null) return;
        foreach (var inv in _ownerInventories) inv.ResourceChanged -= _onChanged;
        _ownerInventories.Clear();
    }
}
