using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>A drop zone with several seats (concert-hall rows). After a customer leaves, its seat
/// may turn dirty; the zone takes no order until the player or a worker has cleaned it. The zone
/// follows its cleaning area itself: standing there fills the bubble, and the full time cleans.</summary>
public sealed class MultipleDropZone : DropZone
{
    public Transform[] _slots = Array.Empty<Transform>();
    public SceneObject[] _trashObjects = Array.Empty<SceneObject>();
    public bool _vipSeat;
    /// <summary>The sparkle played when a seat is clean again.</summary>
    public SceneObject? _cleanParticle;
    public string? _cleaningIcon;
    /// <summary>The stand-still area where the player cleans.</summary>
    public UpgradeArea? _cleaningArea;
    /// <summary>A worker has taken the cleaning job.</summary>
    public bool pendingCleaning
    {
        get => _pendingCleaning;
        set { if (_pendingCleaning == value) return; _pendingCleaning = value; NoteJobsChanged(); }
    }
    bool _pendingCleaning;
    bool _dirty;
    Transform? _latestPickedSlot;

    public bool VipSeat => _vipSeat;
    public bool Dirty => _dirty;
    public float CleaningDuration => _cleaningArea.Alive() ? _cleaningArea!._forceOpenAfter : 0f;

    Action? _onCleaned, _onInterrupted;
    Action<float>? _onProgress;

    protected override void StartInternal()
    {
        base.StartInternal();
        if (!_cleaningArea.Alive()) return;
        _cleaningArea!.UpgradeUITriggered += _onCleaned ??= OnCleaningCompleted;
        _cleaningArea.UpgradeUIProgress += _onProgress ??= OnCleaningProgress;
        _cleaningArea.ProgressInterrupted += _onInterrupted ??= OnCleaningInterrupted;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_cleaningArea == null || _onCleaned == null) return;
        _cleaningArea.UpgradeUITriggered -= _onCleaned;
        _cleaningArea.UpgradeUIProgress -= _onProgress;
        _cleaningArea.ProgressInterrupted -= _onInterrupted;
    }

    public override Transform? NpcSlot => _latestPickedSlot;

    /// <summary>Any seat, also the one chosen last time.</summary>
    public override Transform? PickNpcSlot()
    {
        if (_slots.Length == 0) return base.PickNpcSlot();
        _latestPickedSlot = _slots[GameRandom.Shared.Range(0, _slots.Length)];
        return _latestPickedSlot;
    }

    public override bool HasJobs => base.HasJobs || (_dirty && !pendingCleaning);

    public override void ActivateIndicator()
    {
        base.ActivateIndicator();
        var seat = _latestPickedSlot;
        var deposit = Deposit;
        if (seat == null || deposit == null) return;
        if (deposit.Inventory != null) deposit.Inventory.Transform.Position = seat.Position;
        var bubble = deposit.ProgressIndicator;
        if (bubble.Alive())
        {
            var local = bubble!.Transform.LocalPosition;
            bubble.Transform.LocalPosition = new System.Numerics.Vector3(local.X, local.Y, seat.LocalPosition.Z);
        }
        foreach (var trash in _trashObjects) if (trash.Alive()) trash.Transform.Position = seat.Position;
        if (_cleaningArea.Alive()) _cleaningArea!.Transform.Position = seat.Position;
        else Log.ErrorFormat("{0}. {1}", "The seat has no cleaning area", Owner.Id);
    }

    /// <summary>Makes the picked seat dirty (litter number <paramref name="index"/>) or clean.</summary>
    public void ToggleTrash(bool on, int index)
    {
        if (_dirty != on) NoteJobsChanged();
        _dirty = on;
        var deposit = Deposit;
        if (deposit != null) deposit.Enabled = !on; // switching it off lets every interactor go
        var bubble = deposit?.ProgressIndicator;
        if (bubble.Alive())
        {
            bubble!.ToggleIndicator(on);
            bubble.ToggleRequirement(!on);
            bubble.UpdateProgress(0f);
        }
        if (on)
        {
            if (bubble.Alive())
            {
                bubble!.ToggleStatus(true);
                bubble.SetIcon(_cleaningIcon);
            }
            if (index >= 0 && index < _trashObjects.Length && _trashObjects[index].Alive()) _trashObjects[index].SetActive(true);
            if (_cleaningArea.Alive()) _cleaningArea!.Owner.SetActive(true);
            return;
        }
        foreach (var trash in _trashObjects) if (trash.Alive()) trash.SetActive(false);
        pendingCleaning = false;
        if (_cleanParticle.Alive())
        {
            _cleanParticle!.SetActive(false);
            _cleanParticle.SetActive(true);
        }
        if (_cleaningArea.Alive()) _cleaningArea!.Owner.SetActive(false);
    }

    public void OnCleaningCompleted() => ToggleTrash(false, 0);

    public void OnCleaningProgress(float progress)
    {
        var bubble = Deposit?.ProgressIndicator;
        if (bubble.Alive()) bubble!.UpdateProgress(progress);
    }

    public void OnCleaningInterrupted() => OnCleaningProgress(0f);
}
