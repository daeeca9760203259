using HappyMall.Characters;
using HappyMall.Platform;

namespace HappyMall.Mall;

public partial class Shop
{
    /// <summary>A VIP day reaching a shop: its customers of the moment turn VIP one by one, a little
    /// apart. Every shop takes one at once when the day starts, often the run's first in the middle of
    /// play, so they are made with the shops.</summary>
    internal sealed class VipTurn : ReusableRoutine<VipTurn>
    {
        // About as many shops as a floor has: each runs its own turn when the day starts.
        const int Readied = 12;

        readonly List<AIControllerBase> _snapshot = new();
        int _next;
        float _interval;
        object? _current;

        public static void Ready(int customers) => ReadySpares(Readied, t => t._snapshot.Capacity = Math.Max(customers, 16));

        public static VipTurn Begin(HashSet<AIControllerBase> customers, float interval)
        {
            var turn = Take();
            turn._snapshot.Clear();
            foreach (var c in customers) turn._snapshot.Add(c);
            turn._next = 0;
            turn._interval = interval;
            turn._current = null;
            return turn;
        }

        public override object? Current => _current;

        public override bool MoveNext()
        {
            while (_next < _snapshot.Count)
            {
                var customer = _snapshot[_next++];
                // Customers served and gone since the snapshot are skipped.
                if (!customer.Alive() || customer.IsVIP) continue;
                customer.SetVIP(false);
                _current = Wait.Seconds(_interval);
                return true;
            }
            _snapshot.Clear();
            _current = null;
            return Finished();
        }
    }
}
