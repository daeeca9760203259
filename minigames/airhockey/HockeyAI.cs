using System.Collections;
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.AirHockey;

/// <summary>
/// The computer's blue mallet. Defending, it slides across at its defending depth under the puck's
/// line; attacking (a serve after each player goal), it goes for the puck itself, three times as
/// quick. Its hits shoot the puck at the player's goal.
/// </summary>
public sealed class HockeyAI : Component, IFrameStep
{
    public const float ServeDelay = 1f;
    public const float ServeSeconds = 1.5f;

    public AirHockeyController? airHockeyController;
    /// <summary>Follow factor per frame (0..1): how quickly the mallet closes on its target.</summary>
    public float lerpDuration = 1f;
    public float randomMin, randomMax;
    public bool _isTrackingPuck = true;
    public float _timeElapsed;
    public float _randomZ = 0.7f;
    public SceneObject? currentPuck;
    public float hitStrenght = 10f;
    public Rigidbody? rb;

    Routine? _serve;

    public bool PuckTracking { get => _isTrackingPuck; set => _isTrackingPuck = value; }

    protected override void OnStart() => rb ??= GetComponent<Rigidbody>();

    public void FrameStep()
    {
        if (airHockeyController == null || !airHockeyController.isGameStarted || !currentPuck.Alive()) return;
        var p = rb != null ? rb.Position : Transform.Position;
        var q = currentPuck!.Transform.Position;
        var next = Step(p, q, _isTrackingPuck, _randomZ, lerpDuration);
        if (rb != null) rb.MovePosition(next);
        else Transform.Position = next;
        _timeElapsed += Time.Delta;
    }

    /// <summary>One frame's move from <paramref name="p"/> towards the puck at <paramref name="q"/>.</summary>
    public static Vector3 Step(Vector3 p, Vector3 q, bool defending, float depth, float lerp)
    {
        var target = defending ? new Vector3(q.X, p.Y, depth) : new Vector3(q.X, p.Y, q.Z);
        float f = Math.Clamp(defending ? lerp : lerp * 3f, 0f, 1f);
        return p + (target - p) * f;
    }

    public void RandomizeZ() => _randomZ = (airHockeyController?.Random ?? GameRandom.Shared).Range(randomMin, randomMax);

    /// <summary>The serve after a player goal: a second's wait, then an attack of a second and a half.</summary>
    public void StartingHit()
    {
        if (_serve != null) StopRoutine(_serve);
        _serve = StartRoutine(StartHit());
    }

    /// <summary>Calls off a serve still waiting or running: the mallet defends.</summary>
    public void StopServe()
    {
        if (_serve != null) StopRoutine(_serve);
        _serve = null;
        _isTrackingPuck = true;
    }

    IEnumerator StartHit()
    {
        yield return Wait.Seconds(ServeDelay);
        _isTrackingPuck = false;
        yield return Wait.Seconds(ServeSeconds);
        _isTrackingPuck = true;
        _serve = null;
    }

    /// <summary>Puts the mallet at <paramref name="at"/> at once, with no push on the way.</summary>
    public void PlaceAt(Vector3 at) => MalletBody.Place(rb, Transform, at);
}
