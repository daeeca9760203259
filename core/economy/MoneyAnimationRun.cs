using System.Collections;
using System.Numerics;
using HappyMall.Core.Ports;
using HappyMall.Platform;

namespace HappyMall.Core;

public sealed partial class GameManager
{
    readonly Stack<MoneyAnimationRun> _moneyAnimationRuns = new();

    IEnumerator MoneyAnimationRoutine(int amount, EarningType type, Vector3 position, float animationDelay)
    {
        var run = _moneyAnimationRuns.Count > 0 ? _moneyAnimationRuns.Pop() : new MoneyAnimationRun(this);
        run.Begin(amount, type, position, animationDelay);
        return run;
    }

    /// <summary>
    /// One earning's money animation: waits out the delay, credits the cash, then shows the floating
    /// amount and sends the banknotes a few a frame. Every earning runs one, so finished runs are kept
    /// and reused instead of making a routine body each time.
    /// </summary>
    internal sealed class MoneyAnimationRun : IEnumerator
    {
        enum Step { Start, Credit, Notes, Done }

        readonly GameManager _gm;
        Step _step;
        int _amount, _credited, _noteValue, _sent, _k, _count;
        float _delay, _perFrame;
        EarningType _type;
        Vector3 _position;
        object? _current;

        public MoneyAnimationRun(GameManager gm) => _gm = gm;

        public object? Current => _current;

        public void Begin(int amount, EarningType type, Vector3 position, float animationDelay)
        {
            _amount = amount; _type = type; _position = position; _delay = animationDelay;
            _step = Step.Start;
            _current = null;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case Step.Start:
                    if (_delay > 0f)
                    {
                        _step = Step.Credit;
                        _current = Wait.Seconds(_delay);
                        return true;
                    }
                    goto case Step.Credit;
                case Step.Credit:
                    _current = null;
                    if (!Credit()) return Finish();
                    _step = Step.Notes;
                    goto case Step.Notes;
                case Step.Notes:
                    return SendNotes() || Finish();
                default:
                    return false;
            }
        }

        /// <summary>Credits the amount; false when nothing is left to show.</summary>
        bool Credit()
        {
            var gm = _gm;
            gm._pendingCredit -= _amount;
            int before = gm._cash;
            if (!gm.ChangeCash(_amount)) return false;
            // What is shown is what was credited (less only when cash hit its ceiling).
            _credited = gm._cash - before;
            if (_credited <= 0) return false;

            var camera = Camera.Main;
            if (camera == null) return false;
            var v = camera.WorldToViewportPoint(_position);
            if (!(v.X > 0f && v.X < 1f && v.Y > 0f && v.Y < 1f && v.Z > 0f)) return false;

            _count = MoneyAnimation.BanknoteCount(_credited, gm._globalConfig.MoneyAnimThresholds);
            _noteValue = MoneyAnimation.BanknoteValue(_credited, _count);
            _perFrame = Time.Delta * _count;
            if (Misc.IncludesOne(_type, EarningType.VIP | EarningType.MoneyBag)) Haptics.Current.Medium();
            FloatingMoney.Spawn(gm._floatingMoneyUIPrefab, _credited, _position, gm._overlayCanvas);
            gm.EarningShown?.Invoke(_credited, _position, _count);
            _sent = 0;
            _k = 0;
            return true;
        }

        /// <summary>Sends banknotes until this frame's share is out; false once all are sent.</summary>
        bool SendNotes()
        {
            var gm = _gm;
            var style = gm._globalConfig.MoneyAnimStyle;
            var resource = style == AnimationStyle.Sprite ? gm._moneySpriteResource : gm._moneyResource;
            // Looked up once a frame, not per note: flying a note registers no port.
            var flights = resource != null ? GamePorts.Get<IBanknoteFlights>() : null;
            while (_sent < _credited)
            {
                bool trail = MoneyAnimation.DrawsTrail(style, _count, GameRandom.Shared.Value);
                flights?.Fly(resource!, Math.Min(_credited - _sent, _noteValue), _position, gm._moneyFloatPos, trail);
                _sent += _noteValue;
                _k++;
                if (_k > _perFrame)
                {
                    _k = 0;
                    return true;
                }
            }
            return false;
        }

        bool Finish()
        {
            _step = Step.Done;
            _current = null;
            _gm._moneyAnimationRuns.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
