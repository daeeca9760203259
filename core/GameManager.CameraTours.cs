using System.Collections;
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>
/// Camera tours: a queue of camera moves to places or objects. While a tour runs the player
/// stands still and the camera follows an anchor that belongs to the manager (so a floor switch
/// cannot take it away). Chained entries go from place to place without returning; every entry's
/// finish callback runs once the camera is back on the player, in queue order, and a request too
/// close to bother with still hears its callbacks.
/// </summary>
public sealed partial class GameManager
{
    public const float TourMoveSeconds = 0.5f;
    public const float TourMinDistance = 3f;
    public const string TourAnchorName = "CameraCheckoutAnchor";

    /// <summary>One queued camera move.</summary>
    public readonly record struct CameraCheckoutEntry(Transform? Target, Vector3 Position, float Delay, float? Duration,
        float? ZoomAmount, Action? ArriveCallback, Action? FinishCallback);

    public readonly Queue<CameraCheckoutEntry> checkOutList = new();
    readonly List<Action?> _droppedTourCallbacks = new();
    readonly List<Action?> _tourFinishes = new();
    SceneObject? _tourAnchor;
    Routine? _tourRoutine;
    bool _panComplete, _tourBack;
    int _toursRun, _toursDropped;

    /// <summary>True while a tour holds the camera.</summary>
    public bool IsTouring { get; private set; }
    public int ToursRun => _toursRun;
    public int ToursDropped => _toursDropped;

    /// <summary>Queues a visit of a place. A place within 3 units of what the camera follows now is
    /// not visited; its callbacks are still called, from the tour routine.</summary>
    public void CameraCheckout(Vector3 position, float delay, float? duration, float? zoomAmount, Action? finishCallback, Action? arriveCallback)
    {
        var follow = _virtualCam?.Follow;
        if (follow != null && follow.Owner.IsAlive && Vector3.Distance(follow.Position, position) <= TourMinDistance)
        {
            _toursDropped++;
            _droppedTourCallbacks.Add(arriveCallback);
            _droppedTourCallbacks.Add(finishCallback);
            return;
        }
        checkOutList.Enqueue(new CameraCheckoutEntry(null, position, delay, duration, zoomAmount, arriveCallback, finishCallback));
    }

    /// <summary>Queues a visit of an object, followed for <paramref name="duration"/> seconds.</summary>
    public void CameraCheckout(Transform target, float delay, float? duration, float? zoomAmount, Action? callback, Action? arriveCallback)
        => checkOutList.Enqueue(new CameraCheckoutEntry(target, target.Position, delay, duration, zoomAmount, arriveCallback, callback));

    void StartCameraTours()
    {
        if (_tourRoutine == null || !_tourRoutine.IsRunning) _tourRoutine = StartRoutine(ExecuteCameraCheckouts());
    }

    IEnumerator ExecuteCameraCheckouts()
    {
        bool first = true;
        var previous = Vector3.Zero;
        while (true)
        {
            yield return Wait.EndOfFrame;
            CallDroppedTourCallbacks();
            if (checkOutList.Count == 0) continue;
            var entry = checkOutList.Dequeue();
            var player = PlayerObject;
            IsTouring = true;
            _toursRun++;
            BlockPlayerForTour(true);
            var anchor = TourAnchor(first && player.Alive() ? player!.Transform.Position : previous);
            if (_virtualCam != null) _virtualCam.Follow = anchor.Transform;
            _panComplete = false;
            first = false;
            StartPan(anchor, entry);
            if (_virtualCam != null) _virtualCam.CameraDistance = _defaultCameraDistance * (entry.ZoomAmount ?? 1f);
            _tourFinishes.Add(entry.FinishCallback);

            bool more = checkOutList.Count > 0;
            if (more) previous = entry.Position;
            while (!_panComplete) yield return null;
            if (entry.Target == null && entry.Duration is { } stay && stay > 0f) yield return Wait.Seconds(stay);
            if (more) continue;

            if (_virtualCam != null) _virtualCam.CameraDistance = _defaultCameraDistance;
            _tourBack = false;
            var home = player.Alive() ? player!.Transform.Position : anchor.Transform.Position;
            Tweens.Move(anchor.Transform, home, TourMoveSeconds).Easing(Ease.InOutSine).WhenDone(() => _tourBack = true);
            while (!_tourBack && anchor.Alive()) yield return null;
            EndTour();
            first = true;
            while (_player is Component c && c.Alive() && !c.Enabled) yield return null;
        }
    }

    // Kept out of the tour loop: a lambda there would cost the waiting loop an allocation a frame.
    void StartPan(SceneObject anchor, CameraCheckoutEntry entry)
    {
        var arrive = entry.ArriveCallback;
        if (entry.Target != null)
            StartRoutine(FollowTransform(anchor.Transform, entry.Target, TourMoveSeconds, entry.Duration ?? 0f,
                () => _panComplete = true, arrive));
        else
            Tweens.Move(anchor.Transform, entry.Position, TourMoveSeconds).StartAfter(entry.Delay).Easing(Ease.InOutSine)
                .WhenDone(() => { _panComplete = true; arrive?.Invoke(); });
    }

    /// <summary>The camera is back on the player: the anchor goes, the player may move, and every
    /// finish callback of the tour runs in queue order.</summary>
    void EndTour()
    {
        if (_tourAnchor.Alive()) Destroy(_tourAnchor);
        _tourAnchor = null;
        if (_virtualCam != null && PlayerObject is { } player) _virtualCam.Follow = player.Transform;
        BlockPlayerForTour(false);
        IsTouring = false;
        var finishes = _tourFinishes.ToArray();
        _tourFinishes.Clear();
        foreach (var finish in finishes) finish?.Invoke();
    }

    void CallDroppedTourCallbacks()
    {
        if (_droppedTourCallbacks.Count == 0) return;
        var calls = _droppedTourCallbacks.ToArray();
        _droppedTourCallbacks.Clear();
        foreach (var call in calls) call?.Invoke();
    }

    SceneObject TourAnchor(Vector3 at)
    {
        if (!_tourAnchor.Alive())
        {
            // A child of the manager, which outlives every floor.
            _tourAnchor = new SceneObject(TourAnchorName);
            _tourAnchor.SetParent(Owner, false);
        }
        Tweens.Kill(_tourAnchor!.Transform);
        _tourAnchor.Transform.Position = at;
        return _tourAnchor;
    }

    /// <summary>Moves <paramref name="source"/> onto <paramref name="target"/> over <paramref name="moveDuration"/>,
    /// then keeps it there for <paramref name="followDuration"/> (game time). A target that goes away
    /// ends the follow where it was.</summary>
    public IEnumerator FollowTransform(Transform source, Transform target, float moveDuration, float followDuration, Action? finishCallback, Action? arriveCallback)
    {
        var start = source.Position;
        float elapsed = 0f;
        while (elapsed < moveDuration && target.Owner.IsAlive)
        {
            float t = Math.Clamp(elapsed / moveDuration, 0f, 1f);
            float eased = t * t * (3f - 2f * t);
            source.Position = start + (target.Position - start) * eased;
            yield return null;
            elapsed += Time.Delta;
        }
        if (target.Owner.IsAlive) source.Position = target.Position;
        arriveCallback?.Invoke();
        elapsed = 0f;
        while (elapsed < followDuration && target.Owner.IsAlive)
        {
            source.Position = target.Position;
            yield return null;
            elapsed += Time.Delta;
        }
        finishCallback?.Invoke();
    }

    void BlockPlayerForTour(bool block)
    {
        if (PlayerAlive) _player!.ToggleMovement(!block, this);
    }
}
