namespace HappyMall.Core;

/// <summary>
/// Economy values the remote configuration may overwrite at start-up, with the defaults the game
/// uses until (or unless) it does, and two advert names. Readers read them when they need a value,
/// so a late remote answer takes effect from then on.
/// </summary>
public static class AdsName
{
    public const string DefaultLoadMsg = "load_msg";
    public const string DefaultExitGame = "exit_game";
    public const int DefaultMoneyInterval = 40;
    public const int DefaultCustomerSpeedTime = 60;
    public const int DefaultVipTime = 60;
    public const float DefaultPriceNum = 1.5f;
    public const float DefaultUpgradePriceNum = 1.5f;

    /// <summary>Name of the native advert area.</summary>
    public static string load_msg = DefaultLoadMsg;
    /// <summary>Name of the exit advert.</summary>
    public static string exit_game = DefaultExitGame;
    /// <summary>Test mode: debug log and developer buttons.</summary>
    public static bool isTest;
    /// <summary>Seconds between income-bonus offers (remote key "jg").</summary>
    public static int MoneyInterval = DefaultMoneyInterval;
    /// <summary>Customer-rush duration in seconds (remote key "js").</summary>
    public static int CustomerSpeedTime = DefaultCustomerSpeedTime;
    /// <summary>VIP-day duration in seconds (remote key "th").</summary>
    public static int VipTime = DefaultVipTime;
    /// <summary>Factor on construction-site prices (remote key "jgxs").</summary>
    public static float PriceNum = DefaultPriceNum;
    /// <summary>Factor on upgrade prices (remote key "sjxs").</summary>
    public static float UpgradePriceNum = DefaultUpgradePriceNum;
    public static bool isFirstInGame;

    /// <summary>Back to the defaults (a new process, or a test that changed them).</summary>
    public static void ResetToDefaults()
    {
        load_msg = DefaultLoadMsg;
        exit_game = DefaultExitGame;
        isTest = false;
        MoneyInterval = DefaultMoneyInterval;
        CustomerSpeedTime = DefaultCustomerSpeedTime;
        VipTime = DefaultVipTime;
        PriceNum = DefaultPriceNum;
        UpgradePriceNum = DefaultUpgradePriceNum;
        isFirstInGame = false;
    }
}
