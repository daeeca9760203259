/*
 * Runs quest rules against the static QuestsController, with a QuestFixture per game that takes a
 * catalogue and, where given, a stored record. Tests change counters through SetData or AddData,
 * or claim by setting isClaimed, then read the outcome from the quest objects, from QuestData or
 * from the stored text. Because the controller is static, a restart is played by disposing one
 * fixture and opening the next on the text the first one stored. A second class checks the
 * record's Find on its own, without a controller.
 */
using HappyMall.Core.Services;
using HappyMall.Platform;
using static HappyMall.Tests.Meta.QuestFixture;

namespace HappyMall.Tests.Meta;

public class QuestsTests
{
    /// <summary>
    /// Every row is played in a game of its own. Progress drops the fraction: cash 7 with "cash /
    /// 2" gives 3.5, read as 3, which is short of the goal 4. A goal of 0 is met by a progress of
    /// 0, so such a quest is claimable with no counter at all.
    /// </summary>
    public static TheoryData<string, string, int, string, QuestState, int> States => new()
    {
        // counters "k=v;k=v" set in order, formula, goal, condition => state, progress
        { "cash=500;cash=500", "cash", 1000, "", QuestState.Available, 500 },
        { "cash=1000", "cash", 1000, "", QuestState.Claimable, 1000 },
        { "", "cash", 1000, "cash >= 1000", QuestState.Unavailable, 0 },
        { "shopCount=2", "shopCount", 0, "", QuestState.Claimable, 2 },
        { "", "cash", 0, "", QuestState.Claimable, 0 },
        // names that contain one another stay apart
        { "a1=1;a10=0", "a10", 1, "a1 == 1", QuestState.Available, 0 },
        { "shop=100;shopCount=3", "shopCount", 3, "", QuestState.Claimable, 3 },
        { "shop=100;shopCount=3", "shop + shopCount", 103, "shop == 100", QuestState.Claimable, 103 },
        // unreadable text: the condition holds, progress reads 0
        { "cash=50", "cash +", 10, "cash >>> 3", QuestState.Available, 0 },
        // not finite reads 0; beyond the int range is pinned to it
        { "cash=50", "cash / 0", 10, "", QuestState.Available, 0 },
        { "cash=2000000000", "cash * 3", 10, "", QuestState.Claimable, int.MaxValue },
        { "cash=7", "cash / 2", 4, "", QuestState.Available, 3 },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void StateFollowsCountersAndConditions(string counters, string formula, int goal, string condition, QuestState state, int progress)
    {
        var quest = Achievement("q", formula, goal, condition);
        using var f = new QuestFixture(Catalogue(new[] { quest }));
        // Removing empty entries makes the text "" mean no counters. A plain split would return
        // one empty string, and reading kv[1] from it would throw.
        foreach (var pair in counters.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=');
            QuestsController.SetData(kv[0], int.Parse(kv[1]));
        }
        Assert.Equal(progress, quest.progress);
        Assert.Equal(state, quest.GetState());
        // Setting a key again must change its counter and not add a second one. The first row sets
        // cash twice for this; rows without cash have none, hence "at most one".
        Assert.True(QuestsController.QuestData.containers.Count(c => c.key == "cash") <= 1);
    }

    [Fact]
    public void RecordIsStoredAsCompactJsonInTheGivenOrder()
    {
        // The daily quest gets into the record through the draw made at start, which happens
        // because a stored record is given. The claim is itself a counter, with the quest's id as
        // key and 1 as value, and that is what a condition such as "a1 == 1" reads.
        var daily = Daily("d1", 1);
        var first = Achievement("a1", "cash", 100);
        string stored;
        using (var f = new QuestFixture(Catalogue(new[] { first }, new[] { daily }), storedRecord: "{\"containers\":[]}"))
        {
            QuestsController.SetData("cash", 350);
            first.isClaimed = true;
            // The text is taken while the first game is still up, and the block then ends that
            // game before the second one opens on the same static controller.
            stored = f.Stored!;
        }
        Assert.Equal("{\"dailyQuests\":[\"d1\"],\"containers\":[{\"key\":\"cash\",\"intValue\":350,\"questId\":\"\"},{\"key\":\"a1\",\"intValue\":1,\"questId\":\"\"}]}", stored);

        // Read back in a new game: the same record (and a fresh draw of the one pool quest).
        using var g = new QuestFixture(Catalogue(new[] { first }, new[] { daily }), storedRecord: stored);
        Assert.Equal(350, QuestsController.GetData("cash"));
        Assert.True(first.isClaimed);
        Assert.Equal(new[] { "d1" }, QuestsController.QuestData.dailyQuests);
    }

    /// <summary>
    /// The rows go from text that is no JSON, through a wrong root and a string in place of a list,
    /// to a counter that is a word or is above int.MaxValue (2147483647). One bad member rejects
    /// the whole record, and nothing is salvaged from the rest.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"dailyQuests\":\"d1\",\"containers\":[]}")]
    [InlineData("{\"containers\":[{\"key\":\"cash\",\"intValue\":\"many\",\"questId\":\"\"}]}")]
    [InlineData("{\"containers\":[{\"key\":\"cash\",\"intValue\":99999999999,\"questId\":\"\"}]}")]
    public void DamagedRecordIsKeptAsideAndAnEmptyOneStarts(string damaged)
    {
        using var f = new QuestFixture(Catalogue(new[] { Achievement("a1", "cash", 10) }), storedRecord: damaged);
        Assert.Empty(QuestsController.QuestData.containers);
        Assert.Equal(damaged, Prefs.GetString(QuestsController.DamagedKey));
        Assert.Contains(f.Test.LogLines, l => l.Contains("damaged") && l.Contains(QuestsController.DataKey));
        // The replacement record has to be a working one: counters can be set and read in the same
        // game that found the damage.
        QuestsController.SetData("cash", 5);
        Assert.Equal(5, QuestsController.GetData("cash"));
    }

    [Fact]
    public void MissingDailyQuestsMemberIsAnEmptyList()
    {
        // An absent list is different from one of the wrong type: it reads as empty and does not
        // count as damage. Tests here rely on that when they start from a record with containers
        // only.
        var record = QuestDataJson.Read("{\"containers\":[{\"key\":\"cash\",\"intValue\":3,\"questId\":\"\"}]}", out _);
        Assert.NotNull(record);
        Assert.Empty(record!.dailyQuests);
        Assert.Equal(3, record.Find("cash")!.intValue);
    }

    [Fact]
    public void ReusedRecordTextFollowsEveryChange()
    {
        var record = new AllQuestDataContainers();
        record.containers.Add(new QuestDataContainer("cash", 12, ""));
        // One writer serves all the writes below, so whatever it keeps from an earlier text must
        // not show in a later one. QuestDataJson.Write builds the expected text anew each time.
        // The second comparison, with nothing changed between, covers plain reuse.
        var text = new QuestRecordText();
        string Written() => System.Text.Encoding.UTF8.GetString(text.Write(record));
        Assert.Equal(QuestDataJson.Write(record), Written());
        Assert.Equal(QuestDataJson.Write(record), Written());
        record.containers[0].intValue = 21;     // same length, other bytes
        Assert.Equal(QuestDataJson.Write(record), Written());
        record.dailyQuests.Add("q1");
        Assert.Equal(QuestDataJson.Write(record), Written());
    }

    [Fact]
    public void MissingCatalogueIsEmptyWithAnErrorLine()
    {
        using var t = new TestEngine();
        var quests = Quests.Load(_ => null);
        Assert.Empty(quests.questsContainer.Achievements);
        Assert.Contains(t.LogLines, l => l.Contains("[QUESTS]") && l.Contains("missing"));
    }

    [Fact]
    public void DailyDrawByWeightDrawsDistinctVisibleQuests()
    {
        // Only three quests can be drawn: "never" has weight 0, and "hidden" needs cash above 0
        // while no cash is set. With three per day the result is the same set whatever the
        // chances, so a repeated or barred quest shows up as a wrong list.
        var pool = new[] { Daily("heavy", 5), Daily("light", 1), Daily("other", 1), Daily("never", 0), Daily("hidden", 9, condition: "cash > 0") };
        for (int run = 0; run < 20; run++)
        {
            using var f = new QuestFixture(Catalogue(daily: pool, perDay: 3), storedRecord: "{}");
            var drawn = QuestsController.QuestData.dailyQuests;
            // The draw order is random, so the names are sorted first. A name that does not belong
            // gets rank 2 and stays in the list, where it fails the comparison.
            Assert.Equal(new[] { "heavy", "light", "other" }, drawn.OrderBy(x => x == "heavy" ? 0 : x == "light" ? 1 : 2));
        }
    }

    [Fact]
    public void NoStoredRecordMeansNoDrawUntilTheNextStart()
    {
        // No storedRecord is passed here, and that alone prevents the draw at start. Tests that
        // need a draw pass at least "{}".
        using var f = new QuestFixture(Catalogue(daily: new[] { Daily("d1", 1) }));
        Assert.Empty(QuestsController.QuestData.dailyQuests);
    }

    [Fact]
    public void ADrawWithZeroPerDayStillDrawsOne()
    {
        // Two quests are in the pool, so a single result shows that the number per day was raised
        // to 1 and not that the pool ran out.
        using var f = new QuestFixture(Catalogue(daily: new[] { Daily("d1", 1), Daily("d2", 1) }, perDay: 0), storedRecord: "{}");
        Assert.Single(QuestsController.QuestData.dailyQuests);
    }

    [Fact]
    public void ClaimingADailyQuestDoesNotSurviveARestart()
    {
        // Goal 0 makes the quest claimable without counters, so its state can change only through
        // the claim and through the restart that drops it.
        var d = Daily("d1", 1, goal: 0);
        string stored;
        using (var f = new QuestFixture(Catalogue(daily: new[] { d }), storedRecord: "{}"))
        {
            d.isClaimed = true;
            Assert.Equal(QuestState.Completed, d.GetState());
            stored = f.Stored!;
        }
        using var g = new QuestFixture(Catalogue(daily: new[] { d }), storedRecord: stored);
        Assert.Equal(QuestState.Claimable, d.GetState());
        Assert.Equal(new[] { "d1" }, QuestsController.QuestData.dailyQuests);
    }

    [Fact]
    public void ClaimingMarksTheQuestAndRevealsItsDependant()
    {
        var first = Achievement("a1", "cash", 10);
        var second = Achievement("a2", "cash", 20, "a1 == 1");
        using var f = new QuestFixture(Catalogue(new[] { first, second }));
        // This counter belongs to a1 through its questId. Claiming a1 removes the counters it
        // owns, but its claim mark is stored with an empty questId and stays, which a2's condition
        // depends on.
        QuestsController.QuestData.containers.Add(new QuestDataContainer("progress", 4, "a1"));
        // 15 lies between the two goals: a1 (10) can be claimed, and a2 (20) is still only
        // Available once it is revealed.
        QuestsController.SetData("cash", 15);
        Assert.False(second.IsVisible());
        first.isClaimed = true;
        Assert.DoesNotContain(QuestsController.QuestData.containers, c => c.questId == "a1");
        Assert.Equal(QuestState.Completed, first.GetState());
        Assert.True(second.IsVisible());
        Assert.Equal(QuestState.Available, second.GetState());
    }

    [Fact]
    public void BadgeCountsClaimableAchievementsOnly()
    {
        var a = Achievement("a1", "cash", 10);
        var b = Achievement("a2", "cash", 10);
        // The daily quest has goal 0 and is claimable from the start, so a count of 0 below shows
        // that daily quests are left out.
        using var f = new QuestFixture(Catalogue(new[] { a, b }, new[] { Daily("d1", 1, goal: 0) }), storedRecord: "{}");
        var hud = SceneObject.Create("HUD");
        var controller = HappyMall.UI.QuestsButtonBuilder.Build(hud);
        f.Test.Frames(2);
        Assert.Equal(0, controller.currentClaimableCount);
        QuestsController.SetData("cash", 10);
        Assert.Equal(2, controller.currentClaimableCount);
        // The parent of the callout text is the object shown and hidden as the badge. It is active
        // only while the count is above 0.
        Assert.True(controller.calloutText!.Owner.Transform.Parent!.Owner.ActiveSelf);
        Assert.Equal("2", controller.calloutText.Text);
        a.isClaimed = true;
        Assert.Equal(1, controller.currentClaimableCount);
        QuestsController.SetData("cash", 0);
        Assert.False(controller.calloutText.Owner.Transform.Parent!.Owner.ActiveSelf);
    }

    [Fact]
    public void BadgeFollowsEveryKindOfChangeAsAFullCountWould()
    {
        // Chained, general and owned-counter achievements: the badge only re-checks what a change can touch.
        var a1 = Achievement("a1", "cash", 10);
        var a2 = Achievement("a2", "shopCount", 2, "a1 == 1");
        var a3 = Achievement("a3", "cash * 2 + shopCount", 60);  // too general to tell what it reads
        var a4 = Achievement("a4", "visits", 3, "shopCount >= 2");
        var a5 = Achievement("a5", "cash", 12, "shopCount >= 2"); // reads cash only once its condition holds
        using var f = new QuestFixture(Catalogue(new[] { a1, a2, a3, a4, a5 }, new[] { Daily("d1", 1) }), storedRecord: "{}");
        var controller = HappyMall.UI.QuestsButtonBuilder.Build(SceneObject.Create("HUD"));
        f.Test.Frames(2);
        // Order matters, as each change builds on the ones before. The counts after the steps are
        // 1, 1, 2, 3, 3, 4, 4, 4, 2, 1. For example, cash 30 makes a3 read 30 * 2 + 2 = 62, past
        // its goal of 60, and claiming a1 takes one away while revealing a2, already met with two
        // shops.
        var steps = new (string what, Action change)[]
        {
            ("cash 10", () => QuestsController.SetData("cash", 10)),
            ("visits 3", () => QuestsController.SetData("visits", 3)),
            ("shops 2", () => QuestsController.SetData("shopCount", 2)),
            ("cash 15", () => QuestsController.SetData("cash", 15)),
            ("claim a1", () => a1.isClaimed = true),
            ("cash 30", () => QuestsController.SetData("cash", 30)),
            ("visits +3", () => QuestsController.AddData("visits", 3)),
            ("daily draw", QuestsController.ResetDailyQuests),
            ("cash 0", () => QuestsController.SetData("cash", 0)),
            ("claim a2", () => a2.isClaimed = true),
        };
        foreach (var (what, change) in steps)
        {
            change();
            // ClaimableAchievementCount is the reference for the badge's running count. Comparing
            // after every step names the change at which the two part.
            Assert.True(QuestsController.ClaimableAchievementCount() == controller.currentClaimableCount, what);
        }
        Assert.Equal(1, controller.currentClaimableCount); // only a4 is left to claim
    }
}

public class QuestRecordFindTests
{
    [Fact]
    public void FindAnswersTheFirstCounterOfAKeyWhileCountersComeAndGo()
    {
        var record = new AllQuestDataContainers();
        var owned = new QuestDataContainer("cash", 1, "q1");
        var global = new QuestDataContainer("cash", 2, "");
        // Find goes by key alone and ignores questId, so the owned counter at index 1 wins over
        // the global one at index 2.
        record.containers.AddRange(new[] { new QuestDataContainer("shops", 3, ""), owned, global });
        Assert.Same(owned, record.Find("cash"));
        Assert.Same(owned, record.Find("cash"));          // found again where it was
        record.containers.RemoveAll(c => c.questId == "q1");
        Assert.Same(global, record.Find("cash"));          // the first one left
        record.containers.RemoveAt(0);
        // The new counter lands at index 1, where the global one stood before the removal moved it
        // to index 0. A remembered position trusted on its key alone would now answer the wrong
        // counter.
        record.containers.Add(new QuestDataContainer("cash", 4, "q2"));
        Assert.Same(global, record.Find("cash"));          // moved up, still the first
        Assert.Null(record.Find("visits"));
        record.containers = new List<QuestDataContainer> { new("cash", 5, "") };
        Assert.Equal(5, record.Find("cash")!.intValue);    // a new list is searched afresh
    }
}
