using System.Collections;
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// A market's till: shoppers queue along its path, and the one at the head is checked out in the
/// shop's consume time once it stands in the till's area; then it pays and the queue moves up.
/// </summary>
public class CashRegister : Component, ICheckoutQueue, ITriggerHandler
{
    public const float PeriodicUpdateInterval = 2f;

    public event Action<ICheckoutQueue, MarketCustomerController>? CheckoutProcessed;

    public QueuePath? _path;
    public int _maxNumber = 10;
    public ProgressIndicator? _indicator;
    public float _queueIntervals = 1f;

    readonly List<MarketCustomerController> _queue = new();
    // Goes up with every change to the queue: a checkout waiting its turn asks the queue again only
    // after a change (a long queue's every shopper would search it every frame).
    int _queueChanges;
    // Shoppers whose checkout is under way (one each).
    readonly HashSet<MarketCustomerController> _checkouts = new();
    Shop? _owner;
    Routine? _periodic;

    public int QueueLength => _queue.Count;
    public IReadOnlyList<MarketCustomerController> Queue => _queue;
    public Shop? OwnerShop => _owner;
    public bool IsCheckingOut(MarketCustomerController customer) => _checkouts.Contains(customer);

    public void Setup(Shop owner)
    {
        _owner = owner;
        _queue.Clear();
        _queueChanges++;
        if (_periodic == null || !_periodic.IsRunning) _periodic = StartRoutine(PeriodicQueueUpdate(PeriodicUpdateInterval));
    }

    IEnumerator PeriodicQueueUpdate(float interval)
    {
        Log.Info("Periodic update start");
        while (true)
        {
            yield return Wait.Seconds(interval);
            UpdateQueue();
        }
    }

    public bool AddQueue(MarketCustomerController customer)
    {
        if (_queue.Contains(customer) || _queue.Count >= _maxNumber) return false;
        _queue.Add(customer);
        _queueChanges++;
        UpdateQueue();
        // Already standing at the till: its checkout starts now, not on an entry that never comes.
        if (InArea(customer)) StartCheckout(customer);
        return true;
    }

    public bool RemoveFromQueue(MarketCustomerController customer) => Dequeue(customer);

    bool Dequeue(MarketCustomerController customer)
    {
        if (!_queue.Remove(customer)) return false;
        _queueChanges++;
        return true;
    }

    public void UpdateQueue()
    {
        for (int i = _queue.Count - 1; i >= 0; i--)
            if (!_queue[i].Alive()) { _queue.RemoveAt(i); _queueChanges++; }
        for (int i = 0; i < _queue.Count; i++)
        {
            var at = _path != null ? _path.PointAt(i * _queueIntervals) : Transform.Position;
            _queue[i].SetMovementTarget(at);
        }
        // A head already standing at the till is checked out without waiting for an entry.
        if (_queue.Count > 0 && InArea(_queue[0])) StartCheckout(_queue[0]);
    }

    public Vector3 GetDirectionForWorker(MarketCustomerController customer)
    {
        int i = _queue.IndexOf(customer);
        if (i < 0 || _path == null) return new Vector3(0f, 0f, -1f);
        return -_path.DirectionAt(i * _queueIntervals);
    }

    public void OnTriggerEnter(Collider other)
    {
        var customer = other.Owner.GetComponent<MarketCustomerController>();
        if (customer != null && customer.State == MarketCustomerController.CustomerState.WaitingForCashRegisterQueue && _queue.Contains(customer))
            StartCheckout(customer);
    }

    /// <summary>Whether the shopper stands in the till's area now.</summary>
    bool InArea(MarketCustomerController customer)
    {
        var area = GetComponent<BoxCollider>();
        return area != null && area.Bounds.Contains(customer.Transform.Position + new Vector3(0f, 0.5f, 0f));
    }

    void StartCheckout(MarketCustomerController customer)
    {
        if (!_checkouts.Add(customer)) return;
        var checkout = _spareCheckouts.Count > 0 ? _spareCheckouts.Pop() : new Checkout(this);
        RunRoutine(checkout.Begin(customer));
    }

    bool StillQueued(MarketCustomerController customer) => customer.Alive() && _queue.Contains(customer);

    /// <summary>As <see cref="StillQueued(MarketCustomerController)"/>, for a checkout that asks every
    /// frame: <paramref name="seen"/> holds the queue's change count when the shopper was last found
    /// in it, and while the queue has not changed since, only whether the shopper is alive is asked.</summary>
    bool StillQueued(MarketCustomerController customer, ref int seen)
    {
        if (!customer.Alive()) return false;
        if (seen == _queueChanges) return true;
        if (!_queue.Contains(customer)) return false;
        seen = _queueChanges;
        return true;
    }

    // Checkouts that ran to their end, for the next shoppers (every shopper waits in one).
    readonly Stack<Checkout> _spareCheckouts = new();

    void FinishCheckout(MarketCustomerController customer)
    {
        if (_indicator.Alive()) _indicator!.ToggleIndicator(false);
        bool paid = StillQueued(customer);
        Dequeue(customer);
        _checkouts.Remove(customer);
        if (paid) CheckoutProcessed?.Invoke(this, customer);
        UpdateQueue();
    }

    /// <summary>One shopper's checkout: it waits to be the head of the queue, then pays after the
    /// checkout time if it is still queued. Kept by the till and run again for a later shopper once
    /// it has run to its end (a stopped one is simply dropped).</summary>
    internal sealed class Checkout : IEnumerator
    {
        readonly CashRegister _till;
        MarketCustomerController? _customer;
        float _duration, _elapsed;
        int _state;
        // The till's queue change count when the shopper was last found queued.
        int _seenQueued;

        public Checkout(CashRegister till) { _till = till; }

        public object? Current => null;

        public Checkout Begin(MarketCustomerController customer)
        {
            _customer = customer;
            _state = 0;
            _seenQueued = _till._queueChanges - 1;
            return this;
        }

        public bool MoveNext()
        {
            var till = _till;
            var customer = _customer;
            if (customer == null) return false;
            switch (_state)
            {
                case 0:
                    if (!till.StillQueued(customer, ref _seenQueued)) { till._checkouts.Remove(customer); return End(); }
                    if (till._queue[0] != customer) return true;
                    if (till._indicator.Alive()) till._indicator!.ToggleIndicator(true);
                    _duration = CheckoutDuration(till._owner?.Config?.CustomerConsumeDuration ?? 2f, CustomerBoosts.CustomerRushActive);
                    _elapsed = 0f;
                    _state = 1;
                    goto case 1;
                case 1:
                    if (_elapsed < _duration && till.StillQueued(customer, ref _seenQueued))
                    {
                        _elapsed += Time.Delta;
                        if (till._indicator.Alive()) till._indicator!.UpdateProgress(_duration > 0f ? _elapsed / _duration : 1f);
                        return true;
                    }
                    till.FinishCheckout(customer);
                    return End();
            }
            return false;
        }

        bool End()
        {
            _customer = null;
            _till._spareCheckouts.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>A checkout takes the shop's consume time, half of it when a rush was on as it began.</summary>
    public static float CheckoutDuration(float consume, bool rush) => rush ? consume * 0.5f : consume;
}
