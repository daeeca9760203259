using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>Stored values of the running game, read and written straight through the preference store.</summary>
public static class CurrentGame
{
    public const string MoneyKey = "money";
    public const string HapticStateKey = "hapticState";
    public const string VipDayTicketKey = "vipDayTicket";
    public const string RushTicketKey = "rushTicket";
    public const string IncomeMultiplierKey = "incomeMultiplier";
    public const int DefaultMoney = 100;

    /// <summary>Haptics switch; a new install starts with it on (the key is created as 1).</summary>
    public static bool hapticState
    {
        get
        {
            if (!Prefs.HasKey(HapticStateKey)) Prefs.SetInt(HapticStateKey, 1);
            return Prefs.GetInt(HapticStateKey, 1) == 1;
        }
        set
        {
            Prefs.SetInt(HapticStateKey, value ? 1 : 0);
            Haptics.Current.Enabled = value;
        }
    }

    /// <summary>Stored cash. A negative stored value (a damaged save) reads as 0.</summary>
    public static int money
    {
        get
        {
            int stored = Prefs.GetInt(MoneyKey, DefaultMoney);
            if (stored >= 0) return stored;
            Log.Warning($"[CASH] Stored money {stored} is negative; starting from 0.");
            return 0;
        }
        set => Prefs.SetInt(MoneyKey, value);
    }

    public static int vipDayTicket
    {
        get => Prefs.GetInt(VipDayTicketKey, 0);
        set => Prefs.SetInt(VipDayTicketKey, value);
    }

    public static int rushTicket
    {
        get => Prefs.GetInt(RushTicketKey, 0);
        set => Prefs.SetInt(RushTicketKey, value);
    }

    public static float incomeMultiplier
    {
        get => Prefs.GetFloat(IncomeMultiplierKey, 1f);
        set => Prefs.SetFloat(IncomeMultiplierKey, value);
    }
}
