using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>
/// The tower a character carries: props pile up on a cursor that rises with the stack, the tower
/// leans back as the carrier walks, and a MAX marker floats over a full stack. A tower that stands
/// still with nothing left to lay out rests out of the late steps until it moves or changes.
/// Without drawing (headless runs) the lean and the props' places in the tower are never seen, and
/// nothing else reads them: the tower then takes no steps at all (the cursor still rises and falls,
/// flights land on it).
/// </summary>
public sealed class InventoryStack : InventoryVisualizer, ILateStep, ITransformWatcher
{
    const int SpeedSamples = 5;

    public Transform? _stackParent;
    public SceneObject? _maxIndicator;
    public bool _useMaxIndicator = true;
    /// <summary>The part of the marker that pops in and out; the marker itself when not set.</summary>
    public Transform? _maxVisual;

    Transform? _stackCursor;
    Vector3 prevPos;
    bool _hasPrevPos;
    readonly float[] _lastSpd = new float[SpeedSamples];
    int _spdCursor;
    bool _maxIndicatorOpen;
    HashSet<object> _triggers = new();
    Action? _hideMax;
    // What the tower was last laid out for; it is laid again only when one of these changed.
    bool _layoutDirty = true;
    float _laidSpeedFactor;
    StackingConfig? _laidConfig;
    bool _resting;
    bool _drawn;
    ITransformWatcher? _nextWatcher;

    public float Speed { get; private set; }
    /// <summary>Whether every prop of the tower has landed.</summary>
    public bool AllItemsPlaced
    {
        get
        {
            for (int i = 0; i < _items.Count; i++) if (!_items[i].placed) return false;
            return true;
        }
    }
    public bool MaxShown => _maxIndicator != null && _maxIndicator.ActiveSelf && _triggers.Count > 0;
    public int MaxKeyCount => _triggers.Count;
    public Transform Cursor => EnsureCursor();
    Transform Parent => _stackParent ?? Transform;
    Transform MaxVisual => _maxVisual ?? _maxIndicator!.Transform;

    protected override void OnCreate()
    {
        _resting = false; // a copy of a resting stack is not asleep yet
        _drawn = Engine.Current.DrawsFrames;
        _nextWatcher = null;
        EnsureCursor();
        ReadyTowerRoom();
        if (_useMaxIndicator && _maxIndicator != null)
        {
            _maxIndicator.SetParent(Parent.Owner, false);
            _maxIndicator.SetActive(false);
        }
        _maxIndicatorOpen = false;
        UpdateCursor();
    }

    // The props land under the tower's parent: room for a tower, made with the carrier's copy (or at
    // its creation when it is no copy) rather than grown mid-play.
    protected override void OnCopied() => ReadyTowerRoom();
    void ReadyTowerRoom() => Parent.EnsureChildRoom(Parent.ChildCount + StackRoom + 1);

    Transform EnsureCursor()
    {
        if (_stackCursor != null && _stackCursor.Owner.IsAlive) return _stackCursor;
        _stackCursor = SceneObject.Create("Cursor", Parent).Transform;
        _stackCursor.LocalRotation = Quaternion.Identity;
        return _stackCursor;
    }

    float TotalHeight()
    {
        float sum = 0f;
        for (int i = 0; i < _items.Count; i++) sum += _items[i].obj.Height;
        return sum;
    }

    void UpdateCursor() => EnsureCursor().LocalPosition = Vector3.UnitY * TotalHeight();

    protected override Transform ReserveNextItemDestination(ItemEntry entry)
    {
        TowerChanged();
        return EnsureCursor();
    }

    protected override void OnItemAddAnimFinishedInternal(ItemEntry entry)
    {
        TowerChanged();
        if (entry.obj.Alive()) entry.obj.Owner.SetParent(Parent.Owner, true);
        UpdateCursor();
    }

    protected override void OnEntryRemoved(ItemEntry entry) => TowerChanged();

    void TowerChanged()
    {
        _layoutDirty = true;
        Rouse();
    }

    protected override void OnItemRemovedInternal() => UpdateCursor();

    /// <summary>An emptied stack is not full for anyone any more.</summary>
    protected override void OnCleared()
    {
        if (_triggers.Count == 0) return;
        _triggers.Clear();
        CloseMax();
    }

    public void LateStep()
    {
        // Nothing shows the tower: asleep until it is enabled again.
        if (!_drawn) { SleepLateSteps(); return; }
        UpdateStack();
    }

    void UpdateStack()
    {
        var cfg = StackingConfig;
        float speedFactor = cfg.MaxSpeed > 0f ? Speed / cfg.MaxSpeed : 0f;
        if (_layoutDirty || speedFactor != _laidSpeedFactor || cfg != _laidConfig) LayOut(cfg, speedFactor);
        SampleSpeed(cfg);
        if (AtRest(cfg)) Rest();
    }

    // Every later step would find the same tower and only move the samples' cursor on: nothing to
    // lay out (for the speed just measured too) and a still carrier over a ring of zeros.
    bool AtRest(StackingConfig cfg)
    {
        if (!_hasPrevPos || cfg != _laidConfig || cfg.MaxSpeed < 0f) return false;
        float speedFactor = cfg.MaxSpeed > 0f ? Speed / cfg.MaxSpeed : 0f;
        if (speedFactor != _laidSpeedFactor) return false;
        for (int i = 0; i < SpeedSamples; i++) if (_lastSpd[i] != 0f) return false;
        return true;
    }

    // Asleep, it listens to its transform (whose pose the step has just read) and wakes at the
    // first move; the tower's changes wake it too.
    void Rest()
    {
        _resting = true;
        Transform.AddWatcher(this);
        SleepLateSteps();
    }

    void Rouse()
    {
        if (!_resting) return;
        _resting = false;
        Transform.RemoveWatcher(this);
        WakeLateSteps();
        // The cursor goes on as if each step missed had found the carrier still.
        int missed = TakeLateStepsSlept();
        if (missed != 0) _spdCursor = (int)((_spdCursor + (long)missed) % SpeedSamples);
    }

    ITransformWatcher? ITransformWatcher.NextWatcher { get => _nextWatcher; set => _nextWatcher = value; }
    void ITransformWatcher.TransformChanged() => Rouse();

    protected override void OnDisable()
    {
        base.OnDisable();
        Rouse(); // out of the step lists now: settles the cursor and stops listening
    }

    void LayOut(StackingConfig cfg, float speedFactor)
    {
        int count = _items.Count;
        float sum = 0f;
        for (int i = 0; i < count; i++)
        {
            var e = _items[i];
            if (!e.placed) continue;
            float lean = cfg.StackLeanCurve.Evaluate((float)i / count) * cfg.MaxLean * speedFactor;
            e.obj.Transform.LocalPosition = new Vector3(0f, sum, -lean);
            sum += e.obj.Height;
        }
        _layoutDirty = false;
        _laidSpeedFactor = speedFactor;
        _laidConfig = cfg;
    }

    void SampleSpeed(StackingConfig cfg)
    {
        var pos = Transform.Position;
        float dt = Time.Delta;
        // A frozen game has no frame time to measure a speed by: keep the last average.
        if (dt > 0f)
        {
            // Standing still over a still sample (sitting and queueing customers, parked workers): the
            // zero replaces a zero and the average stays as it is.
            if (_hasPrevPos && pos == prevPos && _lastSpd[_spdCursor] == 0f && cfg.MaxSpeed >= 0f)
            {
                _spdCursor = (_spdCursor + 1) % SpeedSamples;
                return;
            }
            float sample = _hasPrevPos ? MathF.Min(Vector3.Distance(prevPos, pos) / dt, cfg.MaxSpeed) : 0f;
            _lastSpd[_spdCursor] = sample;
            _spdCursor = (_spdCursor + 1) % SpeedSamples;
            float total = 0f;
            for (int i = 0; i < SpeedSamples; i++) total += _lastSpd[i];
            Speed = total / SpeedSamples;
        }
        prevPos = pos;
        _hasPrevPos = true;
    }

    /// <summary>Shows the marker for a key; it goes away only when the last key has let go.</summary>
    public override void ToggleMax(bool on, object key)
    {
        if (!_useMaxIndicator || _maxIndicator == null) return;
        _maxIndicatorOpen = on;
        if (on)
        {
            bool alreadyOpen = _triggers.Count > 0 && _maxIndicator.ActiveSelf;
            _triggers.Add(key);
            _maxIndicator.Transform.LocalPosition = Vector3.UnitY * (0.5f + TotalHeight());
            if (alreadyOpen) return;
            Tweens.Kill(MaxVisual);
            _maxIndicator.SetActive(true);
            Tweens.Scale(MaxVisual, 1f, 0.4f).StartFrom(Vector3.Zero).Easing(Ease.OutBack);
            return;
        }
        if (!_triggers.Remove(key) || _triggers.Count > 0) return;
        CloseMax();
    }

    void CloseMax()
    {
        if (_maxIndicator == null || !_maxIndicator.ActiveSelf) return;
        _maxIndicatorOpen = false;
        Tweens.Kill(MaxVisual);
        Tweens.Scale(MaxVisual, 0f, 0.25f).Easing(Ease.OutCubic).WhenDone(_hideMax ??= HideMax);
    }

    void HideMax() => _maxIndicator?.SetActive(false);
}
