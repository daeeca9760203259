namespace HappyMall.Core;

public sealed partial class GameManager
{
    /// <summary>One earning in the ledger of recent earnings.</summary>
    public readonly struct EarningEntry
    {
        readonly int _amount;
        readonly int _floor;
        readonly DateTime _time;
        readonly EarningType _earningType;

        public EarningEntry(int amount, EarningType earningType, int floor, DateTime time)
        {
            _amount = amount;
            _earningType = earningType;
            _floor = floor;
            _time = time;
        }

        public int Amount => _amount;
        public int Floor => _floor;
        public EarningType EarningType => _earningType;
        public DateTime Time => _time;
        /// <summary>Seconds since the entry was made.</summary>
        public float Elapsed => ElapsedAt(LocalClock.Now);
        /// <summary>Seconds from the entry to <paramref name="now"/>.</summary>
        public float ElapsedAt(DateTime now) => (float)(now - _time).TotalSeconds;
    }
}
