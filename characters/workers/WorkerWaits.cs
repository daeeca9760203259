using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Characters;

// A worker waits at a supply or a table on every trip all day: both waits are reused.
public partial class WorkerController
{
    /// <summary>What both waits share: the worker they wait for, and whether their first step ran.</summary>
    internal abstract class WorkerWait<T> : ReusableRoutine<T> where T : WorkerWait<T>, new()
    {
        protected WorkerController _worker = null!;
        protected bool _started;

        public static T Begin(WorkerController worker)
        {
            var wait = Take();
            wait._worker = worker;
            wait._started = false;
            return wait;
        }
    }

    /// <summary>At the table: waits a frame at a time until the delivery failed, the tasks are
    /// gone, or the hands hold nothing the remembered task wants; then the worker is idle again.</summary>
    internal sealed class DeliveryWait : WorkerWait<DeliveryWait>
    {
        Task? _remembered;

        public override bool MoveNext()
        {
            var w = _worker;
            if (!_started)
            {
                _started = true;
                w._deployFailFlag = false;
                _remembered = w.CurrentTask;
                if (_remembered != null) _remembered.Watchers++;
                return true;
            }
            var remembered = _remembered;
            if (!w._deployFailFlag && !(remembered == null && w.CurrentTask == null) && !(remembered != null && !w.HoldsAnyOf(remembered)))
                return true;
            // A wait cut short (the worker went away) never gets here, so its task is never used again: it is simply let go.
            if (remembered != null && --remembered.Watchers == 0 && remembered.Dropped) KeepSpare(remembered);
            w.TargetRelocator = null;
            // The next trip may go to the same zone again.
            w._latestTask = null;
            w.SetState(WorkerState.Idle);
            _worker = null!;
            _remembered = null;
            return Finished();
        }
    }

    /// <summary>At the supply: waits a frame at a time while the hands still lack what the tasks
    /// order of its resource and have room, then goes for the next missing resource or is done.</summary>
    internal sealed class SupplyWait : WorkerWait<SupplyWait>
    {
        ResourceConfig? _resource;

        public override bool MoveNext()
        {
            var w = _worker;
            if (!_started)
            {
                _started = true;
                _resource = w._currentSupplyZone?.AvailableResource;
            }
            var resource = _resource;
            if (resource != null && w.Held(resource) < w.OrdersOf(resource) && w.FreeSpace > 0) return true;
            bool more = w.GetMoreSupplies();
            w.SetState(WorkerState.Idle);
            if (!more) w.TargetRelocator = null;
            _worker = null!;
            _resource = null;
            return Finished();
        }
    }
}
