/*
 * Drives the minigame hub through visits inside a HubGame and checks the scenes, money, adverts
 * and callbacks around them. A visit runs from Play, through the fade that swaps the floor F0 for
 * the game's scene, to Stop and the fades back. Several tests set MoneyEarned in between, because
 * that amount decides what leaving offers and pays. MoneyEarned and the dialogs' callbacks are
 * static, so they outlive any one dialog or scene. The swaps take frames, so checks on a later
 * step come after RunUntil or RunUntilVisitEnds.
 */
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Tests.Minigames;

public sealed class MinigameHubTests
{
    [Fact]
    public void A_visit_fades_out_the_floor_runs_the_game_and_comes_back_in_order()
    {
        using var h = new HubGame();
        var gm = h.Game.GM;
        MinigamesManager.Play(HubGame.TestScene, "测试游戏", null);
        Assert.True(MinigamesManager.isInSmallGame);
        Assert.True(h.Hub.fadeImage!.Owner.ActiveSelf);
        // The floor, the HUD and the player must be gone by the time the game's scene is active,
        // which is before the fade image switches off.
        h.RunUntil(() => h.Engine.Scenes.ActiveScene.Name == HubGame.TestScene);
        Assert.Null(h.Engine.Scenes.GetSceneByName("F0"));
        Assert.False(h.Hud.ActiveSelf);
        Assert.False(h.Game.Player.Owner.ActiveSelf);
        h.RunUntil(() => !h.Hub.fadeImage.Owner.ActiveSelf);
        Assert.True(h.Hub.topPanel!.ActiveSelf);
        var sent = Assert.Single(h.Sdk.Analytics.Entries, e => e.Event == MinigamesManager.AnalyticsEvent);
        Assert.Equal(HubGame.TestScene, sent.Attributes[MinigamesManager.AnalyticsAttribute]);

        MinigamesManager.Stop();
        // Stop hides the top bar within the call itself, while the scene swap needs frames: first
        // the game's scene goes, then the floor and its HUD return.
        Assert.False(h.Hub.topPanel.ActiveSelf);
        h.RunUntil(() => h.Engine.Scenes.GetSceneByName(HubGame.TestScene) == null);
        h.RunUntil(() => h.Engine.Scenes.GetSceneByName("F0") != null && h.Hud.ActiveSelf);
        Assert.True(h.Game.Player.Owner.ActiveSelf);
        Assert.True(MinigamesManager.isInSmallGame);   // until the last fade has ended
        h.RunUntilVisitEnds();
        Assert.False(MinigamesManager.isInSmallGame);
        Assert.False(h.Hub.fadeImage.Owner.ActiveSelf);
    }

    /// <summary>
    /// The top bar asks only above 100 earned, the start dialog as soon as anything is earned. From
    /// the top bar, 100 leaves directly and 101 opens the leave dialog. A direct exit brings the
    /// back advert except on the "oppo" channel.
    /// </summary>
    public static TheoryData<bool, int, string, bool, bool> Leaving => new()
    {
        // top bar?, earned, channel, leave dialog opens, back advert
        { true, 0, "", false, true }, { true, 1, "", false, true }, { true, 100, "", false, true }, { true, 101, "", true, false },
        { true, 0, "oppo", false, false }, { true, 100, "oppo", false, false }, { true, 101, "oppo", true, false },
        { false, 0, "", false, true }, { false, 1, "", true, false }, { false, 101, "", true, false },
        { false, 0, "oppo", false, false }, { false, 1, "oppo", true, false },
    };

    [Theory, MemberData(nameof(Leaving))]
    public void Leaving_by_the_top_bar_or_the_start_dialog(bool topBar, int earned, string channel, bool offersMultiplier, bool backAdvert)
    {
        using var h = new HubGame(channel);
        h.Visit();
        MinigamesManager.MoneyEarned = earned;
        if (topBar) h.Hub.quitButton!.Click();
        else
        {
            StartPanel.show(0, "测试游戏")!.OnQuitGameClicked();
        }
        h.Frames(1);
        Assert.Equal(offersMultiplier, MinigameDialogs.Find<QuitMiniGamesRewardedPanel>() != null);
        // Exactly one of the two happens: the leave dialog holds the visit open, or the visit is
        // already stopping.
        Assert.Equal(!offersMultiplier, MinigameHubState.Current.Stopping);
        Assert.Equal(backAdvert, h.Sdk.PendingAdverts.Any(a => a.Placement == MinigameAdverts.Back));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(250, 250)]
    public void Leaving_pays_what_was_won_once_at_the_player(int earned, int paid)
    {
        using var h = new HubGame();
        var gm = h.Game.GM;
        h.Visit();
        MinigamesManager.MoneyEarned = earned;
        // Cash and the number of earnings are taken before Stop, so that only what this exit adds
        // is compared.
        int cash = gm.Cash, entries = gm.LatestEarnings.Count;
        MinigamesManager.Stop();
        MinigamesManager.Stop();   // a second way out in the same visit does nothing
        h.RunUntilVisitEnds();
        Assert.Equal(cash + paid, gm.Cash);
        var idle = gm.LatestEarnings.Skip(entries).Where(e => e.EarningType == EarningType.IdleShop).ToList();
        Assert.Equal(paid > 0 ? 1 : 0, idle.Count);
        // Half a second more, to catch a second payment that would land after the visit has ended.
        h.Frames(30);
        Assert.Equal(cash + paid, gm.Cash);
    }

    [Fact]
    public void Quitting_during_a_visit_pays_once_before_the_save()
    {
        using var h = new HubGame();
        var gm = h.Game.GM;
        h.Visit();
        MinigamesManager.MoneyEarned = 70;
        int cash = gm.Cash;
        // No frame runs between the quit and the checks, so the payment has to happen inside the
        // quit itself. The saved cash includes the 70, which shows that it was paid before the
        // save; the default of -1 keeps a missing key from passing.
        h.Engine.DeliverQuit();
        Assert.Equal(cash + 70, gm.Cash);
        Assert.Equal(cash + 70, h.Engine.Preferences.GetInt(CurrentGame.MoneyKey, -1));
    }

    [Fact]
    public void Play_and_the_end_of_a_visit_empty_the_games_callbacks()
    {
        using var h = new HubGame();
        int leftovers = 0;
        // These handlers are set before the visit, as if left by an earlier game. Play must drop
        // them, or the start clicks below would raise the count.
        StartPanel.StartButtonClicked = () => leftovers++;
        RewardedEndPanel.NoThanksButtonClicked = () => leftovers++;
        h.Visit();
        Assert.Null(StartPanel.StartButtonClicked);
        StartPanel.show(0, "x")!.OnStartGameClicked();
        StartPanel.show(0, "x")!.OnStartGameClicked();
        Assert.True(MinigamesManager._playedMinigame);
        RewardedEndPanel.RewardedButtonClicked = _ => leftovers++;
        MinigamesManager.Stop();
        h.RunUntilVisitEnds();
        Assert.Null(RewardedEndPanel.RewardedButtonClicked);
        Assert.Equal(0, leftovers);
        // Two start dialogs were shown and clicked, yet one handler remains: showing a dialog
        // again must not pile up subscriptions.
        Assert.Single(MinigameHubState.Current.StartButtonClicked_!.GetInvocationList());
    }

    [Fact]
    public void The_scripted_player_leaves_a_minigame_it_walked_into()
    {
        using var h = new HubGame();
        var unit = new MinigameVisitUnit();
        var auto = SceneObject.Create("AutoPlayer").AddComponent<AutoPlayer>();
        h.Visit();
        MinigamesManager.MoneyEarned = 150;   // above the top bar's limit: the leave dialog asks first
        // At most 600 steps, ten seconds of frames. The loop also ends when that limit is reached,
        // so the check after it is what catches a visit that never closes.
        for (int i = 0; i < 600 && MinigamesManager.VisitRunning; i++)
        {
            Assert.True(unit.Step(auto, 1f / 60f));
            h.Frames(1);
        }
        Assert.False(MinigamesManager.VisitRunning);
        Assert.False(unit.Step(auto, 1f / 60f));
    }
}
