using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>Walks a preview figure back and forth between its points, pausing at each, and drives its
/// walking animation as a customer's controller would.</summary>
public sealed class PreviewStroller : Component, IFrameStep
{
    public Vector3[] Points = Array.Empty<Vector3>();
    public float Pause = 1.2f;
    public int Arrivals { get; private set; }

    AIMovementSystem? _movement;
    int _next;
    float _waitLeft = -1f;

    protected override void OnStart()
    {
        _movement = GetComponent<AIMovementSystem>();
        if (_movement == null || Points.Length == 0) return;
        _movement.ArrivedAtTarget += OnArrived;
        _movement.SetMovementLocation(Points[0]);
    }

    protected override void OnDestroy()
    {
        if (_movement != null) _movement.ArrivedAtTarget -= OnArrived;
    }

    // The next walk starts after the pause, not from inside the arrival handler.
    void OnArrived()
    {
        Arrivals++;
        _waitLeft = Pause;
    }

    public void FrameStep()
    {
        if (_movement == null) return;
        _movement.Move();
        if (_waitLeft < 0f) return;
        _waitLeft -= Time.Delta;
        if (_waitLeft >= 0f) return;
        _next = (_next + 1) % Points.Length;
        _movement.SetMovementLocation(Points[_next]);
    }
}
