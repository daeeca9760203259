using System.Collections;
using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>
/// A stand-on zone that opens an upgrade dialog: while the player stays inside, a bubble fills and
/// after about a second of standing <see cref="UpgradeUITriggered"/> fires. A player who starts the
/// game inside it is ignored until they have walked clear of it once.
/// </summary>
public sealed class UpgradeArea : Component, ITriggerHandler
{
    public event Action<IInventoryPlayer>? PlayerEnter;
    public event Action<IInventoryPlayer>? PlayerExit;
    public event Action? UpgradeUITriggered;
    public event Action? ProgressInterrupted;
    public event Action<float>? UpgradeUIProgress;

    /// <summary>Seconds of weighted standing time after which the area fires.</summary>
    public float _forceOpenAfter = 1f;
    public bool useDelayedActivate = true;
    /// <summary>Time counts only while the player stands still.</summary>
    public bool tickWhenStandingOnly;
    /// <summary>Read by a shop: bind its upgrade dialog to this area.</summary>
    public bool triggerUi;
    public bool useIndicator = true;

    Routine? _openRoutine;
    Routine? _openSlot; // the opening wait's routine object, used again for the next visit
    IInventoryPlayer? _player;
    Collider? _collider;
    ProgressIndicator? _indicator;

    public bool UseIndicator => useIndicator;
    public bool IsWaiting => _openRoutine != null && _openRoutine.IsRunning;
    /// <summary>True once contact with the player is restored (after the start-up clearance).</summary>
    public bool IsActive { get; private set; } = true;

    static IInventoryPlayer? GamePlayer => GameManager.Instance?.GamePlayer as IInventoryPlayer;

    Collider? Area => _collider ??= GetComponent<Collider>();

    static CharacterController? BodyOf(IInventoryPlayer? player) => player != null ? player.Owner.GetComponent<CharacterController>() : null;

    protected override void OnStart()
    {
        if (!useDelayedActivate || !GameManager.ShowTutorial) return;
        Activate(true);
        var body = BodyOf(GamePlayer);
        if (Area == null || body == null) return;
        Physics.IgnoreCollision(Area, body, true);
        IsActive = false;
        RunRoutine(ActivationRoutine());
    }

    /// <summary>Restores contact between the area and the player (the argument is not used).</summary>
    public void Activate(bool toggle)
    {
        IsActive = true;
        var body = BodyOf(GamePlayer);
        if (Area != null && body != null) Physics.IgnoreCollision(Area, body, false);
    }

    /// <summary>Waits until the player is clear of the area, then lets it react.</summary>
    public IEnumerator ActivationRoutine()
    {
        var area = Area;
        var player = GamePlayer;
        if (area == null || player == null) { Activate(true); yield break; }
        var e = area.Bounds.Extents;
        // The squared distance is compared with r itself: a deliberately small clearance.
        float r = MathF.Sqrt(e.X * e.X + e.Z * e.Z) + (BodyOf(player)?.Radius ?? 0f);
        while (true)
        {
            var p = player.Transform.Position;
            var q = area.ClosestPoint(p);
            float dx = p.X - q.X, dz = p.Z - q.Z;
            if (dx * dx + dz * dz > r)
            {
                Activate(true);
                yield break;
            }
            yield return null;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        var player = other.GetComponentInParent<IInventoryPlayer>();
        if (player == null || !IsActive) return;
        _player = player;
        PlayerEnter?.Invoke(player);
        if (_openRoutine != null) StopRoutine(_openRoutine);
        _indicator = player.ProgressIndicator ?? player.Owner.GetComponentInChildren<ProgressIndicator>(true);
        if (useIndicator && _indicator != null) _indicator.ToggleIndicator(true);
        _openRoutine = RestartRoutine(ref _openSlot, OpenUI());
    }

    public void OnTriggerExit(Collider other)
    {
        var player = other.GetComponentInParent<IInventoryPlayer>();
        if (player == null || player != _player) return;
        PlayerExit?.Invoke(player);
        if (_openRoutine != null) StopRoutine(_openRoutine);
        _openRoutine = null;
        if (useIndicator && _indicator.Alive()) _indicator!.ToggleIndicator(false);
        _indicator = null;
        _player = null;
        ProgressInterrupted?.Invoke();
    }

    /// <summary>Weight of a frame: standing counts double, walking once (or not at all when only standing counts).</summary>
    public static float TimeFactor(bool standingOnly, bool moving)
        => standingOnly ? (moving ? 0f : 1f) : (moving ? 1f : 2f);

    /// <summary>The wait before the dialog opens by itself. The area keeps one and starts it over at
    /// each step on (the player steps on and off all day); a wait stopped on the way never runs again.</summary>
    public IEnumerator OpenUI() => (_openWait ??= new OpenWait(this)).Again();

    OpenWait? _openWait;

    internal sealed class OpenWait(UpgradeArea area) : IEnumerator
    {
        float _elapsed;
        IInventoryPlayer? _player;
        Vector3 _last;
        bool _begun;

        public IEnumerator Again()
        {
            _begun = false;
            return this;
        }

        public object? Current => null;
        public void Reset() => throw new NotSupportedException();

        public bool MoveNext()
        {
            if (!_begun)
            {
                _begun = true;
                _elapsed = 0f;
                _player = area._player;
                _last = _player != null ? _player.Transform.Position : Vector3.Zero;
                area.UpgradeUIProgress?.Invoke(0f);
                return true;
            }
            if (area.useIndicator && area._indicator.Alive()) area._indicator!.UpdateProgress(_elapsed / area._forceOpenAfter);
            bool moving = false;
            if ((_player as Component).Alive())
            {
                var now = _player!.Transform.Position;
                float dx = now.X - _last.X, dz = now.Z - _last.Z;
                moving = dx * dx + dz * dz > 1e-6f;
                _last = now;
            }
            _elapsed += Time.Delta * TimeFactor(area.tickWhenStandingOnly, moving);
            if (_elapsed > area._forceOpenAfter)
            {
                _player = null;
                if (area.useIndicator && area._indicator.Alive()) area._indicator!.ToggleIndicator(false);
                area._openRoutine = null;
                area.UpgradeUITriggered?.Invoke();
                return false;
            }
            area.UpgradeUIProgress?.Invoke(_elapsed / area._forceOpenAfter);
            return true;
        }
    }
}
