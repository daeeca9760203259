/*
 * Checks what the core game reads, writes and restores around start-up, saving, freezing and
 * stored time stamps. Each test builds a CoreGame, moves it on where needed with frames, seconds
 * or engine signals such as pause and quit, then looks at the game manager, the log or Prefs.
 * Stored values come either from a seed callback or from an earlier game that used the same data
 * directory. A game on an empty store holds 100 cash, so the expected sums start from there.
 */
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Mall;
using HappyMall.Meta;
using HappyMall.Platform;

namespace HappyMall.Tests.Core;

public class SaveAndStartTests
{
    /// <summary>
    /// Keys that must exist after any kind of save. The map unlock count and the double income end
    /// are left out, since they are written at other moments.
    /// </summary>
    static readonly string[] SavedKeys =
    {
        GameManager.LastSeenKey, GameManager.LastMinutelyEarnings, CurrentGame.MoneyKey,
        GameManager.TotalEarningsKey, GameManager.TotalVIPEarningsKey,
    };

    [Fact]
    public void AnEmptyStoreStartsWithOneHundredAndInventsNothing()
    {
        using var game = new CoreGame(initialise: false);
        // The game was built without initialising, so the test itself runs it until start-up is
        // done.
        game.RunUntil(() => game.GM.IsInitialized);
        Assert.Equal(100, game.GM.Cash);
        Assert.Equal(1, game.GM.ShopsPurchased);
        // The order counts: the key must still be missing here, because once the property on the
        // next line has been read the store is expected to hold 1.
        Assert.False(Prefs.HasKey(GameManager.MapUnlockCountKey));
        Assert.Equal(1, GameManager.MapUnlockCount);
        Assert.Equal(1, Prefs.GetInt(GameManager.MapUnlockCountKey));
        Assert.False(game.GM.IsDoubleIncomeActive);
        Assert.False(Prefs.HasKey(GameManager.DoubleIncomeExpirationKey));
        Assert.False(Prefs.HasKey(CurrentGame.MoneyKey));
        Assert.Equal(1, QuestsController.GetData("shopCount"));
        Assert.Equal(100, QuestsController.GetData("cash"));
    }

    [Fact]
    public void AFirstFloorWithoutAMallStillStartsTheGame()
    {
        using var game = new CoreGame(firstFloor: "Bare");
        Assert.True(game.GM.IsInitialized);
        Assert.Null(game.GM.CurrentMall);
        Assert.Contains("First floor loaded", game.Test.LogLines);
        Assert.Contains(game.Test.LogLines, l => l.Contains("has no Mall"));
    }

    [Fact]
    public void StartUpLogsItsStepsInOrder()
    {
        using var game = new CoreGame();
        // The texts must match whole log lines, as IndexOf compares complete entries and gives -1
        // for one that is missing.
        var expected = new[] { "[IAP] Shop controller purchase event registered", "Found a mall in floor F0: F0", "First floor loaded", "[INTERSTITIAL] Allow set: False" };
        var indices = expected.Select(e => game.Test.LogLines.IndexOf(e)).ToArray();
        // A missing line must be ruled out first: indices such as -1, 4, 7, 9 are in rising order
        // and would pass the next check.
        Assert.All(indices, i => Assert.True(i >= 0));
        Assert.Equal(indices.OrderBy(i => i), indices);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("quit")]
    [InlineData("periodic while frozen")]
    public void TheGameSavesItsKeys(string when)
    {
        using var game = new CoreGame();
        game.GM.ChangeCash(23);
        switch (when)
        {
            case "pause": game.Engine.SetPaused(true); break;
            case "quit": game.Engine.DeliverQuit(); break;
            default:
                // With game time stopped, nothing is stored after 9 seconds but the save has come
                // by 10.5, so the period runs on real time. The check in between also shows that
                // ChangeCash alone does not write the money key.
                Time.Scale = 0f;
                game.Test.Seconds(9f);
                Assert.False(Prefs.HasKey(CurrentGame.MoneyKey));
                game.Test.Seconds(1.5f);
                break;
        }
        foreach (var key in SavedKeys) Assert.True(Prefs.HasKey(key), key);
        // The starting 100 plus the 23 added above.
        Assert.Equal(123, Prefs.GetInt(CurrentGame.MoneyKey));
    }

    [Fact]
    public void SavedStateComesBackAtTheNextStart()
    {
        var dir = TestEngine.NewTempDir();
        // The block ends the first game before the second one opens the same directory.
        using (var first = new CoreGame(dataDir: dir))
        {
            first.GM.ChangeCash(400);
            first.Engine.DeliverQuit();
        }
        using var second = new CoreGame(dataDir: dir);
        Assert.Equal(500, second.GM.Cash);
        Assert.Equal("500", second.Hud.CashText);
        // The time saved by the first game's quit is what the second one reads as the start of the
        // absence.
        Assert.NotNull(second.GM.OfflineSince);
    }

    [Fact]
    public void AnEarningStillInItsDelayIsNotLostOnQuit()
    {
        using var game = new CoreGame();
        // The 70 is due only after one second, and three frames later the quit arrives. The save
        // must count it already: 100 + 70 = 170.
        game.GM.EarnMoney(70, EarningType.Customer, System.Numerics.Vector3.Zero, 1f);
        game.Test.Frames(3);
        game.Engine.DeliverQuit();
        Assert.Equal(170, Prefs.GetInt(CurrentGame.MoneyKey));
    }

    /// <summary>
    /// A negative amount is raised to 0, while a valid one loads unchanged.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(250, 250)]
    public void StoredMoneyLoads(int stored, int cash)
    {
        using var game = new CoreGame(seed: p => p.SetInt(CurrentGame.MoneyKey, stored));
        Assert.Equal(cash, game.GM.Cash);
    }

    /// <summary>
    /// The first value parses as a long but lies beyond the largest tick count of a DateTime; the
    /// second is no number at all. Both must end with the key removed.
    /// </summary>
    [Theory]
    [InlineData("9223372036854775807")]
    [InlineData("not a date")]
    public void ADamagedDoubleIncomeEndIsDeleted(string stored)
    {
        using var game = new CoreGame(seed: p => p.SetString(GameManager.DoubleIncomeExpirationKey, stored));
        Assert.False(game.GM.IsDoubleIncomeActive);
        Assert.False(Prefs.HasKey(GameManager.DoubleIncomeExpirationKey));
    }

    [Fact]
    public void AStoredDoubleIncomeEndInTheFutureGivesAFreshMinute()
    {
        using var game = new CoreGame(seed: p => p.SetString(GameManager.DoubleIncomeExpirationKey, TimeStamp.Format(DateTime.Now.AddSeconds(10))));
        Assert.True(game.GM.IsDoubleIncomeActive);
        // Only 10 seconds were left in the store, yet about 60 remain: the stored end decides
        // whether the bonus is on, not how long it lasts. The range allows two seconds for
        // start-up.
        Assert.InRange(game.GM.DoubleIncomeRemainingTime.TotalSeconds, 58, 60);
        game.Test.Seconds(61f);
        Assert.False(game.GM.IsDoubleIncomeActive);
        Assert.False(Prefs.HasKey(GameManager.DoubleIncomeExpirationKey));
    }

    [Fact]
    public void ATimeStampThatIsNoDateReadsAsMissing()
    {
        using var game = new CoreGame(seed: p => p.SetString(GameManager.LastSeenKey, long.MaxValue.ToString()));
        Assert.Null(game.GM.OfflineSince);
    }

    [Fact]
    public void AResumedPlayerIsAwaySinceThePauseNotSinceTheResumeSave()
    {
        using var game = new CoreGame();
        game.Engine.SetPaused(true);
        // Taken before the resume, which writes a later time under the same key.
        var pausedAt = game.GM.OfflineSince;
        game.Test.Seconds(5f);
        game.Engine.SetPaused(false);
        Assert.True(TimeStamp.TryRead(GameManager.LastSeenKey, out var resumeSave));
        // Comparing with a null is false, so this also proves that the pause did set a time.
        Assert.True(resumeSave > pausedAt);
        Assert.Equal(pausedAt, game.GM.OfflineSince);
    }

    [Fact]
    public void FreezingTwiceKeepsTheFirstTimeScaleAndSound()
    {
        using var game = new CoreGame();
        var fx = SceneObject.Create("Fx").AddComponent<VeskAudioSource>();
        var music = SceneObject.Create("Music").AddComponent<VeskAudioSource>();
        music.isMusic = true;
        VeskSounds.musicState = false;
        Time.Scale = 0.5f;
        game.Engine.SetPaused(true);
        // The second freeze finds the scale already at 0. If it remembered that value, the 0.5
        // could not come back.
        game.Engine.SetFocused(false);
        Assert.Equal(0f, Time.Scale);
        Assert.True(fx.mute && music.mute);
        // A wrapper switched on during the freeze stays silent.
        var late = SceneObject.Create("Late").AddComponent<VeskAudioSource>();
        Assert.True(late.mute);
        // Regaining focus lifts the freeze although the pause has not been ended yet; ending it
        // later must leave the scale alone.
        game.Engine.SetFocused(true);
        Assert.Equal(0.5f, Time.Scale);
        Assert.False(fx.mute);
        // Music was switched off before the freeze, so it stays mute where the effect sounds
        // again.
        Assert.True(music.mute);
        game.Engine.SetPaused(false);
        Assert.Equal(0.5f, Time.Scale);
    }
}
