/*
 * Plays the race for a bench run by reading the manager's state and sending at most one pointer
 * event per Drive call. It taps until cars spawn, then picks a lane and steers there by pressing,
 * dragging and lifting over successive calls. The held flag and the drag direction carry the
 * gesture between calls.
 */
using System.Numerics;
using HappyMall.Minigames.Bench;

namespace HappyMall.Minigames.Moto;

/// <summary>Rides into the lane whose nearest car ahead is farthest off, steering with short drags on
/// the pad; a crash is declined and the next run started with a tap.</summary>
public sealed class MotoBenchPlayer : IMinigameBenchPlayer
{
    static readonly Vector2 TapPoint = new(540f, 700f), PadPoint = new(540f, 600f);
    const float LookAhead = 40f, DragWidth = 20f;

    bool _held;
    int _dragDirection; // 0: pressed, not moved yet
    int _overtakes, _lastScore;

    public int Progress => _overtakes;

    public bool Drive(MinigameBenchRun run)
    {
        var game = MotoGameManager.instance;
        if (game == null || game.moto == null) return false;
        // Only rises are added, so a score set back to 0 merely moves the baseline; a pass worth 3
        // by combo adds 3.
        if (game.score > _lastScore) _overtakes += game.score - _lastScore;
        _lastScore = game.score;
        if (!game.isPlaying)
        {
            Lift(run);
            return false;
        }
        // TappedToStart wants a fresh press, so the pointer alternates down and up, call by call,
        // until spawning begins.
        if (!game.Spawning)
        {
            // The tap that starts the run.
            _held = !_held;
            run.Pointer(TapPoint, _held);
            _dragDirection = 0;
            return false;
        }
        var bike = game.moto.Transform.Position;
        float dx = BestLane(game, bike) * game.laneLength - bike.X;
        // Within 0.25 of the lane's centre counts as arrived. A drag the wrong way is lifted
        // first, then pressed and dragged anew on the next two calls.
        int want = MathF.Abs(dx) < 0.25f ? 0 : MathF.Sign(dx);
        if (want == 0 || (_held && _dragDirection != 0 && _dragDirection != want)) Lift(run);
        else if (!_held)
        {
            _held = true;
            _dragDirection = 0;
            run.Pointer(PadPoint, true);
        }
        else if (_dragDirection == 0)
        {
            _dragDirection = want;
            run.Pointer(PadPoint + new Vector2(DragWidth * want, 0f), true);
        }
        return true;
    }

    void Lift(MinigameBenchRun run)
    {
        _held = false;
        _dragDirection = 0;
        run.Pointer(PadPoint, false);
    }

    /// <summary>The lane (−1, 0, 1) with the most free road ahead; the bike's own lane wins a tie.</summary>
    static int BestLane(MotoGameManager game, Vector3 bike)
    {
        int own = (int)MathF.Round(bike.X / game.laneLength);
        int best = own;
        float bestFree = FreeRoad(game, bike, own);
        for (int lane = -1; lane <= 1; lane++)
        {
            float free = FreeRoad(game, bike, lane);
            // The margin of 1 keeps the choice steady: with 20 free in the own lane, 20.5
            // elsewhere is ignored and 22 is taken.
            if (free > bestFree + 1f) { best = lane; bestFree = free; }
        }
        return best;
    }

    static float FreeRoad(MotoGameManager game, Vector3 bike, int lane)
    {
        float nearest = LookAhead, x = lane * game.laneLength;
        var cars = game.Cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            // Gone cars stay in the list until the next spawn drops them.
            if (!car.IsAlive) continue;
            var p = car.Transform.Position;
            float ahead = p.Z - bike.Z;
            if (ahead < -1.5f || ahead > nearest) continue;
            var c = car.GetComponent<Car>();
            // At 2 between lanes, a car at x 1, halfway through its change, blocks lanes 0 and 1;
            // one yet to change also blocks its end lane.
            bool inLane = MathF.Abs(p.X - x) < 1.4f || (c != null && !c.laneChanged && c.endLane == lane);
            if (inLane) nearest = MathF.Max(ahead, 0f);
        }
        return nearest;
    }
}
