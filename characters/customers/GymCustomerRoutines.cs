/*
 * Runs a gym customer's visit from standing at the machine to the start of the walk out, as a
 * state machine that resumes at _step on each MoveNext. Step 0 polls the machine, 1 ends the
 * workout and draws for a drink, 2 and 3 alternate a frame at a time while water is awaited, and 4
 * ends the drink. The wish flags live on the customer, whose inventory handler changes them
 * between frames. Visits that got as far as the workout end through Leave, which settles payment
 * before End drops the references.
 */
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Characters;

// Every gym customer works out once: the workout is a reused routine object.
public sealed partial class GymCustomerController
{
    /// <summary>Waits for the machine's item, works out for the shop's consume time (shortened in a
    /// rush), may wish for water and drink it, then pays (nothing when the water never came) and
    /// walks out by the gym's exit.</summary>
    internal sealed class WorkoutRun : ReusableRoutine<WorkoutRun>
    {
        GymCustomerController _customer = null!;
        WorkoutZone? _zone;
        IMarketShelf? _shelf;
        object? _current;
        float _clock;
        int _step;
        /// <summary>
        /// Begin does not reset this; step 1 sets it before anything reads it, and only a water
        /// wait that runs out turns it false.
        /// </summary>
        bool _success;

        public override object? Current => _current;

        public static WorkoutRun Begin(GymCustomerController customer)
        {
            var run = Take();
            run._customer = customer;
            run._zone = customer._workoutZone;
            run._step = 0;
            return run;
        }

        public override bool MoveNext()
        {
            var c = _customer;
            var zone = _zone;
            _current = null;
            switch (_step)
            {
                case 0:
                    if (zone.Alive() && !zone!.HasResource) return true;
                    if (!zone.Alive()) return End();
                    c.WorkoutOn(zone!);
                    float wait = c._owner?.Config?.CustomerConsumeDuration ?? 3f;
                    if (CustomerBoosts.CustomerRushActive) wait *= CustomerBoosts.RushWaitFactor;
                    _current = Wait.Seconds(wait);
                    _step = 1;
                    return true;
                case 1:
                    c.WorkoutOff(zone!);
                    _success = true;
                    // With a chance of 0.5, a draw of 0.3 asks the gym for a shelf and 0.7 skips
                    // the question.
                    var shelf = _shelf = GameRandom.Shared.Value < c.waterWishChance ? c.Gym?.GetClosestOrFullWaterShelf(c.Transform.Position) : null;
                    // No water shelf in the gym: no wish.
                    if (shelf?.Dispenser == null || shelf.Resource == null || c._inventory == null) return Leave();
                    c.BeginWish(shelf);
                    // The clock starts as the walk to the shelf begins, so walking time counts
                    // towards the longest wait.
                    _clock = 0f;
                    _step = 2;
                    goto case 2;
                case 2:
                    if (c._wishing)
                    {
                        // MaxWait is read anew each frame, so a rush that starts during the wait
                        // shortens it.
                        if (_clock >= MaxWait()) { _success = false; c.EndWish(); }
                        else
                        {
                            _step = 3;
                            return true;
                        }
                    }
                    if (_success && c._gotWater)
                    {
                        c.SetBool("Drinking", true);
                        _current = Wait.Seconds(DrinkDuration);
                        _step = 4;
                        return true;
                    }
                    c.waterBottle?.SetActive(false);
                    return Leave();
                case 3:
                    _clock += Time.Delta;
                    goto case 2;
                case 4:
                    c.SetBool("Drinking", false);
                    c.waterBottle?.SetActive(false);
                    return Leave();
            }
            return false;
        }

        bool Leave()
        {
            var c = _customer;
            _zone!.ToggleReserve(false);
            if (_success) c.Pay(_zone, _shelf);
            c._state = CustomerState.Leaving;
            // OnLeft reads this once the customer is out, so it is set before LeaveShop.
            c._leftFrom = c._owner;
            c.LeaveShop(c.Gym?.ExitTransform ?? c._leftFrom?.CustomerSpawnPoint, c._onLeft ??= c.OnLeft);
            return End();
        }

        bool End()
        {
            _customer = null!;
            _zone = null;
            _shelf = null;
            _current = null;
            // No case matches -1, so a further MoveNext returns false without touching the cleared
            // fields.
            _step = -1;
            return Finished();
        }
    }
}
