using System.Collections;
using System.Numerics;
using HappyMall.Core.Ports;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>Cash: the one gate every change goes through, earnings with their ledger and the money animation.</summary>
public sealed partial class GameManager
{
    int _cash;
    // Sized for a busy floor's earnings over the tracked span and more, so the ledger does not grow in play.
    readonly List<EarningEntry> _latestEarnings = new(1024);
    Routine? shakeRoutine;
    /// <summary>Earnings accepted but still waiting for their animation delay.</summary>
    long _pendingCredit;

    public int Cash => _cash;
    public IReadOnlyList<EarningEntry> LatestEarnings => _latestEarnings;

    /// <summary>New cash and the change that was applied.</summary>
    public event Action<int, int>? OnCashChanged;
    public event Action? OnNotEnoughMoney;
    /// <summary>An earning was shown where it happened (amount, world position, banknotes).</summary>
    public event Action<int, Vector3, int>? EarningShown;

    /// <summary>
    /// Changes cash by <paramref name="delta"/>. A change that would make cash negative is refused
    /// (false; nothing changes, no event). The sum is taken in 64 bits and pinned at the int maximum;
    /// the event carries the change actually applied.
    /// </summary>
    public bool ChangeCash(int delta)
    {
        long next = (long)_cash + delta;
        if (next < 0) return false;
        int newCash = SaturatingMath.ToInt(next);
        int applied = newCash - _cash;
        _cash = newCash;
        QuestsController.SetData("cash", newCash);
        OnCashChanged?.Invoke(newCash, applied);
        return true;
    }

    /// <summary>Whether an earning of this kind would be doubled now.</summary>
    public bool DoublesEarning(EarningType type) => _doubleIncome && Misc.Is(type, _globalConfig.DoubleIncomeAffects);

    public void EarnMoney(int amount, EarningType type, Vector3 position, float animationDelay)
        => EarnMoney(amount, _activeFloorIndex, type, position, animationDelay);

    /// <summary>Income: doubled while double income runs (for the configured kinds), recorded in the
    /// ledger, credited after the delay by the money animation. Nothing happens for 0 or less.</summary>
    public void EarnMoney(int amount, int floor, EarningType type, Vector3 position, float animationDelay)
    {
        if (amount <= 0) return;
        long credited = amount;
        if (DoublesEarning(type)) credited *= 2;
        int value = SaturatingMath.ToInt(credited);
        _latestEarnings.Add(new EarningEntry(value, type, floor, LocalClock.Now));
        _pendingCredit += value;
        RunRoutine(MoneyAnimationRoutine(value, type, position, animationDelay));
    }

    /// <summary>
    /// Sum of the earnings of the last <paramref name="duration"/> seconds that share a flag with
    /// <paramref name="includedTypes"/>, on one floor (or every floor for −1). Entries older than the
    /// track duration are dropped from the ledger here.
    /// </summary>
    public int CalculatePastEarnings(float duration, EarningType includedTypes, int floor)
    {
        if (_latestEarnings.Count == 0) return 0;
        float track = _globalConfig.EarningTrackDuration;
        int lastStale = -1;
        long sum = 0;
        // The clock stands still within a frame: read once for the whole ledger, not per entry.
        var now = LocalClock.Now;
        for (int i = 0; i < _latestEarnings.Count; i++)
        {
            var e = _latestEarnings[i];
            float elapsed = e.ElapsedAt(now);
            if (elapsed > track) { lastStale = i; continue; }
            if (Misc.IncludesOne(e.EarningType, includedTypes) && elapsed <= duration && (floor < 0 || floor == e.Floor))
                sum += e.Amount;
        }
        if (lastStale >= 0) _latestEarnings.RemoveRange(0, lastStale + 1);
        return SaturatingMath.ToInt(sum);
    }

    /// <summary>Signals that the player lacks cash, at most once a second.</summary>
    public void ShakeMoneyUI()
    {
        if (shakeRoutine != null && shakeRoutine.IsRunning) return;
        shakeRoutine = StartRoutine(ShakeRoutine());
    }

    IEnumerator ShakeRoutine()
    {
        OnNotEnoughMoney?.Invoke();
        yield return Wait.Seconds(1f);
    }

    /// <summary>A floating warning (for example "资金不足!") at a world position.</summary>
    public void CreateFloatingNoMoneyWarning(Vector3 position, string content)
        => FloatingMoney.SpawnMessage(_floatingMoneyUIPrefab, content, FloatingMoney.WarningColor, position, _overlayCanvas);
}
