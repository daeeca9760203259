/*
 * Turns the ledger of recent earnings into a per-minute rate for each floor and pays income from
 * those rates while other floors are out of view or the player is away. The persistent rate is a
 * stored high-water mark, so a floor keeps its rate after its ledger entries age out.
 * StartInactiveFloorEarnings sums these marks once for the floors that are not active, then pays
 * from that fixed total frame by frame. CheckOfflineEarnings instead reads a single stored rate
 * and pays only through the reward callback.
 */
using System.Collections;
using System.Globalization;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>Passive income of the floors that are not shown, learned from the ledger.</summary>
public sealed partial class GameManager
{
    public const float PassiveWindowSeconds = 60f;
    public const int PassivePayStep = 20;

    Routine? _inactiveFloorEarnings;
    int _lastEarnings;

    public int LastPassiveEarnings => _lastEarnings;

    /// <summary>
    /// The unsigned cast turns a negative floor into a huge number, so one comparison catches both
    /// ends; floors outside 0 to 7 get a freshly built key.
    /// </summary>
    static string PassiveIncomeKey(int floor)
    {
        // Asked at every save for every floor: the few keys are made once.
        if ((uint)floor >= (uint)PassiveIncomeKeys.Length) return MakePassiveIncomeKey(floor);
        return PassiveIncomeKeys[floor] ??= MakePassiveIncomeKey(floor);
    }

    static readonly string?[] PassiveIncomeKeys = new string?[8];

    static string MakePassiveIncomeKey(int floor) => "floor" + floor.ToString(CultureInfo.InvariantCulture) + "-passive-income";

    /// <summary>A floor's automated income per minute; the persistent form is its best rate ever (stored).</summary>
    public int GetPassiveEarningsForFloor(int floor, bool persistent)
    {
        int rate = CalculatePastEarnings(PassiveWindowSeconds, EarningType.Automated, floor);
        if (!persistent) return rate;
        string key = PassiveIncomeKey(floor);
        // With a mark of 300, a rate of 450 is stored and returned; a later rate of 0 still
        // returns 450.
        int mark = Prefs.GetInt(key, 0);
        if (mark < rate)
        {
            Prefs.SetInt(key, rate);
            return rate;
        }
        return mark;
    }

    /// <summary>The sum over every floor, the active one included.</summary>
    public int GetTotalPassiveEarnings(bool persist)
    {
        long sum = 0;
        for (int i = 0; i < _floors.Length; i++) sum += GetPassiveEarningsForFloor(i, persist);
        return SaturatingMath.ToInt(sum);
    }

    public void StartInactiveFloorEarnings()
    {
        if (_inactiveFloorEarnings != null) StopRoutine(_inactiveFloorEarnings);
        // The routine reads the active floor and the rates only as it begins, so later changes
        // count only after another call here.
        _inactiveFloorEarnings = StartRoutine(GenerateInactiveFloorEarnings());
    }

    IEnumerator GenerateInactiveFloorEarnings()
    {
        _lastEarnings = 0;
        for (int i = 0; i < _floors.Length; i++)
        {
            if (i != _activeFloorIndex)
            {
                int rate = GetPassiveEarningsForFloor(i, true);
                _lastEarnings = SaturatingMath.Add(_lastEarnings, rate);
                Log.InfoFormat("[PASSIVE] Passive earnings floor{0}: {1}", i, rate);
            }
            Log.InfoFormat("[PASSIVE] Total pssive earnings: {0}", _lastEarnings);
        }
        // Half the per-minute total, spread over seconds: 1200 gives 10 a second, so 20 is paid
        // about every two seconds.
        float perSecond = _lastEarnings * 0.5f / 60f;
        if (perSecond <= 0f) yield break;
        float carry = 0f;
        while (true)
        {
            carry += perSecond * Time.Delta;
            int steps = (int)MathF.Floor(carry / PassivePayStep);
            if (steps >= 1)
            {
                int pay = steps * PassivePayStep;
                // Only whole steps leave the carry: 47 pays 40 and keeps 7 for later frames.
                carry -= pay;
                // Paid past EarnMoney, so it is neither doubled nor entered in the ledger the
                // rates are learned from.
                ChangeCash(pay);
            }
            yield return null;
        }
    }

    /// <summary>Works out what the player earned while away; the welcome-back offer pays it when
    /// the player claims it. Runs 2 s after start-up and after each resume.</summary>
    public void CheckOfflineEarnings()
    {
        if (OfflineSince is not { } since) return;
        double minutes = (LocalClock.Now - since).TotalMinutes;
        if (minutes <= _globalConfig.MinIdleEarnDelay) return;
        double counted = Math.Min(minutes, _globalConfig.MaxIdleEarnDuration);
        int rate = Prefs.GetInt(LastMinutelyEarnings, 0);
        Log.InfoFormat("[PASSIVE] Passive Income Rate: {0}", rate);
        // For example, 30 counted minutes at a rate of 100 and a factor of 0.5 give 1500.
        long reward = (long)Math.Ceiling(counted * (_globalConfig.IdleEarnFactor * rate));
        if (reward <= 100) return;
        int amount = SaturatingMath.ToInt(reward);
        OfferReward(amount, WelcomeBackPlacement, null, false, result =>
        {
            // The result only decides whether to pay; the sum is the amount captured above.
            if (result <= 0) return;
            var at = (PlayerObject is { } player ? player.Transform.Position : System.Numerics.Vector3.Zero) + System.Numerics.Vector3.UnitY * 2f;
            EarnMoney(amount, EarningType.Offline, at, 0f);
            Haptics.Current.Success();
        }, true, null);
    }

    public const string WelcomeBackPlacement = "out_mfzs";
}
