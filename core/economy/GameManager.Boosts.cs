using System.Collections;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>Double income and the free-event timer.</summary>
public sealed partial class GameManager
{
    bool _doubleIncome;
    DateTime _doubleIncomeEndTime = DateTime.MinValue;
    Routine? _doubleIncomeRoutine, _freeEventTimer;
    bool _freeVIPDay, _freeCustomerRush;
    /// <summary>A customer rush runs (figures read it to walk faster).</summary>
    internal bool _customerRushActivated;

    public bool IsDoubleIncomeActive => _doubleIncome;
    public TimeSpan DoubleIncomeRemainingTime => _doubleIncomeEndTime - LocalClock.Now;
    public bool IsVIPDayFree => _freeVIPDay;
    public bool IsCustomerRushFree => _freeCustomerRush;
    public bool IsCustomerRushActive => _customerRushActivated;

    /// <summary>Starts double income, or adds the duration to a running one.</summary>
    public void ActivateDoubleIncome(float duration)
    {
        if (_doubleIncomeRoutine != null) StopRoutine(_doubleIncomeRoutine);
        _doubleIncomeRoutine = StartRoutine(DoubleIncomeRoutine(duration));
    }

    IEnumerator DoubleIncomeRoutine(float duration)
    {
        var now = LocalClock.Now;
        _doubleIncomeEndTime = (_doubleIncome ? _doubleIncomeEndTime : now).AddSeconds(duration);
        TimeStamp.Write(DoubleIncomeExpirationKey, _doubleIncomeEndTime);
        _doubleIncome = true;
        Log.InfoFormat("Double Income Bonus for: {0} seconds", duration);
        yield return Wait.Until(() => LocalClock.Now >= _doubleIncomeEndTime);
        Log.Info("Double Income Bonus ended");
        Prefs.DeleteKey(DoubleIncomeExpirationKey);
        _doubleIncome = false;
    }

    /// <summary>After 300 s of real time, either the next rush or the next VIP day is offered free.</summary>
    public void ResetFreeEventTimer()
    {
        _freeCustomerRush = false;
        _freeVIPDay = false;
        if (_freeEventTimer != null) StopRoutine(_freeEventTimer);
        _freeEventTimer = StartRoutine(FreeEventTimer());
    }

    IEnumerator FreeEventTimer()
    {
        Log.Info("FREE EVENT TIMER");
        yield return Wait.RealSeconds(FreeEventThreshold);
        Log.Info("FREE EVENT!");
        float r = GameRandom.Shared.Value;
        _freeCustomerRush = r >= 0.5f;
        _freeVIPDay = r < 0.5f;
    }
}
