/*
 * Checks what the player controller adds to plain movement: upgrade levels and their storage,
 * carrying, the customer rush and the tutorial arrow. Most tests start from Game, which creates a
 * running CoreGame, gives it three test upgrades and then builds the player in its scene. Levels
 * pass from LoadState or SetLevelForUpgrade through UpdateStats into speed, capacity and pick-up
 * factor. Storage is seeded before the game starts, so that LoadState finds it.
 */
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;
using HappyMall.Tests.Core;

namespace HappyMall.Tests.Characters;

public class PlayerControllerTests
{
    /// <summary>
    /// A bonus's position is its level, so three bonuses give levels 0 to 2 and a MaxLevel of 2.
    /// Prices are all zero, since nothing is bought here.
    /// </summary>
    static UpgradeConfig Upgrade(string id, UpgradeType type, params float[] bonuses)
        => new(new UpgradeData(id, bonuses.Length - 1, new int[bonuses.Length], bonuses, type, false, false, false), UpgradeCategory.General);

    static readonly UpgradeConfig Speed = Upgrade("player_speed", UpgradeType.Speed, 0.1f, 0.2f, 0.5f);
    static readonly UpgradeConfig Stacking = Upgrade("player_stacking", UpgradeType.Stacking, 0f, 2.9f, 4f);
    static readonly UpgradeConfig StackingSpeed = Upgrade("player_stacking_speed", UpgradeType.StackingSpeed, 0f, 0.3f, 1f);

    /// <summary>A running game whose player is the game's own figure, with the three test upgrades.</summary>
    static (CoreGame game, PlayerController player) Game(Action<Preferences>? seed = null)
    {
        var game = new CoreGame(seed: seed);
        // Set before the player is built and started, so the figure never runs with another set of
        // upgrades.
        game.GM._playerConfig = new PlayerConfig(new[] { Speed, Stacking, StackingSpeed });
        var player = FigureFactory.BuildPlayer(game.Engine.Scenes.ActiveScene, null);
        game.Test.Frames(1);
        return (game, player);
    }

    [Theory]
    // levels of speed, stacking, stacking speed → top speed, capacity, pick-up time factor
    [InlineData(0, 0, 0, 5.5f, 5, 1f)]      // a fresh game applies the level-0 bonuses
    [InlineData(2, 1, 1, 7.5f, 7, 0.7f)]    // a stacking bonus of 2.9 adds 2
    [InlineData(9, 2, 2, 7.5f, 9, 0.1f)]    // levels past the table use its last entry; a bonus of 1 keeps a floor
    public void Upgrade_levels_set_speed_capacity_and_pick_up_speed(int speed, int stacking, int stackingSpeed, float top, int capacity, float factor)
    {
        var (game, player) = Game();
        using var _ = game;
        player.LoadState();
        player.SetLevelForUpgrade(Speed, speed);
        player.SetLevelForUpgrade(Stacking, stacking);
        player.SetLevelForUpgrade(StackingSpeed, stackingSpeed);
        // Speed multiplies the base of 5: a bonus of 0.5 gives 7.5. Capacity adds the whole part
        // to 5, so 2.9 gives 7. The pick-up factor is 1 minus the bonus, so 0.3 gives 0.7, and a
        // bonus of 1 stops at 0.1 instead of reaching 0.
        player.UpdateStats();
        player.UpdateStats(); // applied to the base values, never compounded

        Assert.Equal(top, player.Movement!.MaxSpeed, 4);
        // Playback is scaled by top speed over 5, so the steps keep pace with the ground: 7.5
        // plays at 1.5.
        Assert.Equal(top / 5f, player.GetComponent<Character>()!.Animator!.Speed, 4);
        Assert.Equal(capacity, player.CharacerInventory!.Capacity);
        Assert.Equal(factor, player.StackingSpeedMultiplier, 4);
    }

    [Fact]
    public void A_stored_level_above_the_maximum_is_clamped_with_a_warning()
    {
        var (game, player) = Game(p => p.SetInt("InfoDesk_player_speed", 99));
        using var _ = game;
        player.LoadState();
        // 99 is cut to 2, the last level with a bonus. The log line must name both the stored
        // value and the upgrade.
        Assert.Equal(Speed.Data.MaxLevel, player.GetLevelForUpgrade(Speed));
        Assert.Contains(game.Test.LogLines, l => l.Contains("99") && l.Contains("player_speed"));
    }

    [Fact]
    public void Levels_are_saved_under_the_info_desk_keys_and_loaded_back()
    {
        // The key is the storage key, an underscore and the upgrade's id. The third upgrade is
        // left out on purpose: a missing level has to read as 0.
        var (game, player) = Game(p => { p.SetInt("InfoDesk_player_speed", 2); p.SetInt("InfoDesk_player_stacking", -4); });
        using var _ = game;
        player.LoadState();
        Assert.Equal(2, player.GetLevelForUpgrade(Speed));
        Assert.Equal(0, player.GetLevelForUpgrade(Stacking)); // a damaged level reads as 0, with a line in the log
        Assert.Contains(game.Test.LogLines, l => l.Contains("player_stacking"));
        Assert.Equal(0, player.GetLevelForUpgrade(StackingSpeed));

        player.SetLevelForUpgrade(StackingSpeed, 1);
        Assert.False(Prefs.HasKey("InfoDesk_player_stacking_speed")); // memory only until the next save
        // Saves the changed level together with the loaded one, so the speed level of 2 must
        // survive.
        player.SaveState();
        Assert.Equal(1, Prefs.GetInt("InfoDesk_player_stacking_speed"));
        Assert.Equal(2, Prefs.GetInt("InfoDesk_player_speed"));
        Assert.Equal("InfoDesk", player.StorageKey());
    }

    [Fact]
    public void Stacking_speed_bonuses_of_1_or_more_are_reported_when_the_data_is_read()
    {
        // Level 0 has 0.5, which is allowed; level 1 has 1.2, which would turn the factor into
        // -0.2. So one error is expected, naming level 1.
        var reader = ConfigReader.Parse("PlayerConfig", """
            { "_upgrades": [ { "Data": { "Id": "fast", "MaxLevel": 1, "Prices": [0, 10], "BonusAmounts": [0.5, 1.2], "Type": "StackingSpeed" } } ] }
            """);
        var config = PlayerConfig.Read(reader);
        var error = Assert.Single(reader.Errors);
        Assert.Contains("'fast' at level 1", error);
        // The reported bonus stays in the config, and the limit is applied when the multiplier is
        // worked out.
        Assert.Equal(PlayerConfig.MinStackingSpeedMultiplier, PlayerController.StackingMultiplierFor(config.Upgrades[0].GetBonus(1)));
    }

    [Fact]
    public void A_rush_makes_customers_walk_and_animate_one_and_a_half_times_faster_but_not_the_player()
    {
        var (game, player) = Game();
        using var _ = game;
        // Built on the game's own test engine, so the customer runs in the same engine as the game
        // whose rush flag is raised below.
        using var floor = new FigureFloor(test: game.Test);
        var npc = floor.Npc(Vector3.Zero);
        player.UpdateStats();
        // Read after UpdateStats, so the comparison below is with the upgraded speed and not the
        // base.
        float playerSpeed = player.Movement!.MaxSpeed;
        npc.SetMovementLocation(new Vector3(8f, 0f, 0f));

        game.GM._customerRushActivated = true;
        // The flag is only a field; the customer picks the change up while frames run.
        game.Test.Frames(2);
        Assert.Equal(FigureSettings.CustomerSpeed * 1.5f, npc.Agent!.Speed, 4);
        Assert.Equal(FigureSettings.CustomerSpeed * 1.5f / 5f, npc.GetComponent<Character>()!.Animator!.Speed, 4);
        Assert.Equal(playerSpeed, player.Movement.MaxSpeed);

        game.GM._customerRushActivated = false;
        game.Test.Frames(1);
        Assert.Equal(FigureSettings.CustomerSpeed, npc.Agent.Speed, 4);
    }

    [Fact]
    public void Carrying_follows_the_stack_and_every_unit_taken_gives_a_pulse()
    {
        var (game, player) = Game();
        using var _ = game;
        var burger = new ResourceConfig { resourceName = "Burger", prefab = "PropBurger" };
        PropPool.AddNewProp(burger, -1);
        var relocator = SceneObject.Create("Counter").AddComponent<ResourceRelocator>();
        var sink = SceneObject.Create("Table").AddComponent<DynamicInventory>();
        sink.SetCapacity(null!, 10);
        var anim = player.GetComponent<Character>()!.Animator!;
        var bag = player.CharacerInventory!;

        // With no source inventory the burger simply appears in the bag, so the player can be
        // loaded without a stocked counter.
        relocator.RelocateResource(burger, null, bag);
        relocator.RelocateResource(burger, null, bag);
        Assert.True(anim.GetBool("Carrying"));
        Assert.Equal(1f, anim.GetFloat("CarryWeight"));

        // Counted after loading, so that the difference below covers just the two burgers taken
        // out of the bag.
        int pulses = Haptics.Current.Played.Count;
        relocator.RelocateResource(burger, bag, sink);
        // One burger is still on the stack, so the carrying pose must hold until the last one
        // goes.
        Assert.True(anim.GetBool("Carrying"));
        relocator.RelocateResource(burger, bag, sink);
        Assert.False(anim.GetBool("Carrying"));
        Assert.Equal(0f, anim.GetFloat("CarryWeight"));
        Assert.Equal(pulses + 2, Haptics.Current.Played.Count);

        relocator.RelocateResource(burger, null, bag);
        player.ClearInventory(false); // leaving a shop or switching floors
        Assert.Equal(0, bag.GetAmount(burger));
        Assert.Equal(0, player.CarriedCount);
        Assert.False(anim.GetBool("Carrying"));
    }

    [Theory]
    [InlineData(0.5f, false, 0f)]
    [InlineData(1.5f, true, 0f)]
    [InlineData(4f, true, 0.5f)]
    [InlineData(12f, true, 1f)]
    public void The_tutorial_arrow_hides_near_its_target_and_bobs_more_with_distance(float distance, bool shown, float bob)
    {
        var (game, player) = Game();
        using var _ = game;
        // The target is 3 units up, yet at a ground distance of 0.5 the arrow must hide. The
        // height is therefore left out of the distance, which would otherwise be about 3.04.
        player.SetTutorialTarget(player.Transform.Position + new Vector3(0f, 3f, distance));
        player.ToggleTutorialArrow(true);
        game.Test.Frames(1);
        var arrow = player._tutorialDirectionArrow!;
        Assert.Equal(shown, arrow.Owner.ActiveInHierarchy);
        if (!shown) return;
        Assert.Equal(bob, player.TutorialArrowMagnitude, 4);
        Assert.Equal(bob, player._tutorialArrowFloat!.magnitudeFactor, 4);
        // Holds even at a distance of 1.5, where the target is steeply above: the arrow turns on
        // the ground plane and does not tilt.
        Assert.True(arrow.Forward.Z > 0.99f, "points at the target");

        player.ToggleTutorialArrow(false);
        // No frame runs in between, so switching the arrow off has to take effect within the call.
        Assert.False(arrow.Owner.ActiveSelf);
    }
}
