using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Characters;

// The shopper's two waits run for every good and every checkout of every shopper all day: both are reused.
public partial class MarketCustomerController
{
    /// <summary>At a shelf: turns to it and waits for one unit of its good, giving up after the
    /// longest wait, showing the good in the bubble after a moment, and moving to a better-stocked
    /// shelf of the same good when one has it.</summary>
    internal sealed class SupplyWait : ReusableRoutine<SupplyWait>
    {
        MarketCustomerController _shopper = null!;
        ResourceConfig? _good;
        Quaternion _target;
        // The rotation the turn came to rest at: blending it towards the target gives it back.
        Quaternion _rest;
        bool _resting;
        float _clock;
        bool _bubbleShown;
        int _step;

        public static SupplyWait Begin(MarketCustomerController shopper)
        {
            var wait = Take();
            wait._shopper = shopper;
            wait._step = 0;
            return wait;
        }

        public override bool MoveNext()
        {
            var s = _shopper;
            switch (_step)
            {
                case 0:
                    s.EnterState(CustomerState.WaitingForSupply);
                    s._waitRoutineRunning = true;
                    _clock = 0f;
                    _bubbleShown = false;
                    var shelf = s._targetShelf!;
                    _good = shelf.Resource;
                    _target = s.LookAt(shelf.Position);
                    _resting = false;
                    _step = 1;
                    goto case 1;
                case 1:
                    if (_good == null) return End();
                    // Halved at once when a rush starts, also for a wait already running.
                    if (_clock >= s.MaxWait())
                    {
                        s.EnterState(CustomerState.Idle);
                        s.HideBubble();
                        s.LeaveDispenser();
                        return End();
                    }
                    Turn(s.Transform);
                    if (s._inventory != null && s._inventory.GetAmount(_good) >= 1)
                    {
                        _step = 2;
                        goto case 2;
                    }
                    if (!_bubbleShown && _clock > BubbleDelay)
                    {
                        _bubbleShown = true;
                        if (s._indicator.Alive())
                        {
                            s._indicator!.SetIcon(_good.icon);
                            s._indicator.ToggleIndicator(true);
                        }
                        s.SetWaiting(true);
                    }
                    var better = s.Market?.GetShelfForResource(_good);
                    if (better != null && better != s._targetShelf && better.Dispenser?.Inventory is { } stock && stock.GetAmount(_good) >= 1)
                    {
                        s.AssignShelf(better);
                        _target = s.LookAt(better.Position);
                        _resting = false;
                    }
                    _clock += Time.Delta;
                    return true;
                case 2:
                    // The unit is taken once it has landed on the stack.
                    if (!s.StackSettled()) return true;
                    var last = s._stackVisualizer?.LastAddedItem;
                    s._bought.Add(new BoughtItem(_good!, last != null && last.automated));
                    s.HideBubble();
                    s.LeaveDispenser();
                    return End();
            }
            return false;
        }

        // Turns a blend of the way to the shelf each frame. Once a blend gives back the rotation it
        // started from, every later one would too: the figure is left as it stands, unless
        // something else turned it since.
        void Turn(Transform body)
        {
            var now = body.Rotation;
            if (_resting && MathUtil.BitEqual(now, _rest)) return;
            body.Rotation = Quaternion.Slerp(now, _target, TurnBlend);
            _rest = body.Rotation;
            _resting = MathUtil.BitEqual(_rest, now);
        }

        bool End()
        {
            var s = _shopper;
            s.SetWaiting(false);
            s._waitRoutineRunning = false;
            s.OnShelfWaitEnded();
            _shopper = null!;
            _good = null;
            _step = -1;
            return Finished();
        }
    }

    /// <summary>Queues at a register of the market, trying again now and then while none takes
    /// the shopper.</summary>
    internal sealed class RegisterQueue : ReusableRoutine<RegisterQueue>
    {
        MarketCustomerController _shopper = null!;
        object? _current;
        bool _started;

        public override object? Current => _current;

        public static RegisterQueue Begin(MarketCustomerController shopper)
        {
            var queue = Take();
            queue._shopper = shopper;
            queue._started = false;
            return queue;
        }

        public override bool MoveNext()
        {
            var s = _shopper;
            if (s == null) return false;
            if (!_started)
            {
                _started = true;
                s.EnterState(CustomerState.WaitingForCashRegisterQueue);
            }
            if (s._leaving) return End();
            var register = s.Market?.GetCashRegister();
            if (register != null && register.AddQueue(s))
            {
                s._targetCashRegister = register;
                s._onCheckout ??= s.OnCheckoutProcessed;
                register.CheckoutProcessed += s._onCheckout;
                return End();
            }
            _current = Wait.Seconds(QueueRetryInterval);
            return true;
        }

        bool End()
        {
            _shopper = null!;
            _current = null;
            return Finished();
        }
    }
}
