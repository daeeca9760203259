/*
 * Covers the upgrades that belong to the player and are handled by the game manager: raising their
 * levels, and the dialog that shows them. GameWithPlayerUpgrades gives each test a manager with
 * three upgrades; levels are raised through IUpgradable, and the dialog opens either from a zone
 * the player walks into or from OpenPlayerUpgradeUI. The manager keeps a dialog for reuse, and the
 * last test follows it over floor changes, comparing it with a newly built one by the lines from
 * Shown.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;
using HappyMall.Tests.Core;
using HappyMall.UI;

namespace HappyMall.Tests.UI;

public class PlayerUpgradesTests
{
    static CoreGame GameWithPlayerUpgrades()
    {
        var game = new CoreGame();
        // Each array has one entry per level, starting with level 0, so Speed can reach 2 and
        // Stacking 1.
        game.GM._playerConfig = new PlayerConfig(new[]
        {
            FakeUpgradable.Config(UpgradeType.Speed, UpgradeCategory.General, new[] { 0, 50, 100 }, new[] { 0f, 0.1f, 0.2f }),
            FakeUpgradable.Config(UpgradeType.Stacking, UpgradeCategory.General, new[] { 0, 80 }, new[] { 0f, 1f }),
            FakeUpgradable.Config(UpgradeType.StackingSpeed, UpgradeCategory.General, new[] { 0, 60 }, new[] { 0f, 0.2f }, consumable: true),
        });
        return game;
    }

    [Fact]
    public void The_manager_raises_the_players_levels_up_to_the_maximum_and_never_for_consumables()
    {
        using var game = GameWithPlayerUpgrades();
        IUpgradable player = game.GM;
        player.Upgrade(UpgradeType.Stacking);
        player.Upgrade(UpgradeType.Stacking); // already at its maximum of 1
        // A consumable gains no level here: it stays at 0 although its table has a second entry.
        player.Upgrade(UpgradeType.StackingSpeed);
        player.Upgrade(UpgradeType.HireEmployee); // the player has no such upgrade
        Assert.Equal(1, player.GetUpgradeLevel(UpgradeType.Stacking));
        Assert.Equal(0, player.GetUpgradeLevel(UpgradeType.StackingSpeed));
        Assert.Equal(1, game.Player.GetLevelForUpgrade(player.GetUpgrade(UpgradeType.Stacking)!));
        Assert.Equal("Player", player.GetName());
        Assert.Null(player.GetMainIcon());
    }

    [Fact]
    public void The_info_desk_zone_opens_the_players_dialog_without_a_main_icon()
    {
        using var game = GameWithPlayerUpgrades();
        UpgradeAreaBinder.Listen(game.Engine);
        game.Player.Owner.AddComponent<CharacterController>();
        // The player starts far from the spot, so that the later move to (4, 0, 0) is an entry
        // into the zone.
        game.Player.Transform.Position = new Vector3(30f, 0f, 30f);
        var desk = game.Test.Scene.Create("InfoDesk");
        var spot = SceneObject.Create("UpgradeSpot", desk.Transform);
        spot.Transform.Position = new Vector3(4f, 0f, 0f);
        spot.AddComponent<UpgradeAreaSpot>().forPlayer = true;
        game.Test.Frames(3);

        game.Player.Transform.Position = new Vector3(4f, 0f, 0f);
        game.Test.Seconds(2f);
        // Single also fails if two dialogs show at once.
        var popup = game.Engine.FindAll<UpgradePopup>(true).Single(p => p.IsShowing);
        Assert.Same(game.GM, popup.UpgradeOwner);
        Assert.Same(popup, game.GM.GetUpgradePopup());
        Assert.Equal(new[] { UpgradeType.Speed, UpgradeType.Stacking, UpgradeType.StackingSpeed }, popup.UpgradeSlots.Select(s => s.Type));
        Assert.True(popup._mainIcon == null || !popup._mainIcon.Owner.ActiveSelf);

        // The manager's own entry point opens the same dialog again.
        popup.hideClass();
        game.Test.Seconds(1f);
        game.GM.OpenPlayerUpgradeUI();
        game.Test.Frames(2);
        Assert.True(popup.IsShowing);
    }

    [Fact]
    public void The_players_dialog_outlives_the_floor_it_was_first_opened_on_and_shows_what_a_new_one_shows()
    {
        using var game = GameWithPlayerUpgrades();
        UpgradeAreaBinder.Listen(game.Engine);
        var scenes = game.Engine.Scenes;
        var first = scenes.LoadNow("Bare", LoadMode.Additive);
        scenes.SetActiveScene(first);
        game.GM.OpenPlayerUpgradeUI();
        game.Test.Frames(2);
        var popup = Assert.IsType<UpgradePopup>(game.GM.GetUpgradePopup());
        // The dialog is hidden before its floor is unloaded, and so outlives it; the end of the
        // test shows that one left open goes with its floor.
        popup.hideClass();
        game.Test.Seconds(1f);
        var second = scenes.LoadNow("Bare", LoadMode.Additive);
        // The new floor is made active before the old one goes, and the dialog opened next moves
        // to it.
        scenes.SetActiveScene(second);
        scenes.UnloadAsync(first);
        game.Test.Frames(3);
        Assert.False(first.IsLoaded);

        // A level bought in between shows on the kept dialog as on a new one, and it now lives on
        // the floor it was opened on.
        ((IUpgradable)game.GM).Upgrade(UpgradeType.Speed);
        game.GM.OpenPlayerUpgradeUI();
        game.Test.Frames(2);
        Assert.Same(popup, game.GM.GetUpgradePopup());
        Assert.True(popup.Alive() && popup.IsShowing);
        Assert.Same(second, popup.Owner.Scene);
        // Built apart from the manager's own dialog, to serve as the measure for the kept one.
        var fresh = UpgradePopupBuilder.BuildForPlayer(scenes.PersistentScene);
        fresh.showClass(game.GM);
        game.Test.Frames(2);
        Assert.Equal(Shown(fresh), Shown(popup));
        // The stored Speed level is 1 but level 0 is shown as Level 1, so the dialog reads Level
        // 2.
        Assert.Contains(Shown(popup), l => l.EndsWith("Level on Level 2"));
        fresh.hideClass();
        game.Test.Seconds(1f);

        // One still on screen goes with its floor, and the next floor builds its own.
        scenes.UnloadAsync(second);
        game.Test.Frames(3);
        Assert.False(popup.Alive());
        game.GM.OpenPlayerUpgradeUI();
        game.Test.Frames(2);
        Assert.NotSame(popup, game.GM.GetUpgradePopup());
    }

    // Every object under the dialog, in order: its name, whether it shows, and its text.
    static List<string> Shown(UpgradePopup popup)
    {
        var lines = new List<string>();
        void Walk(Transform t, string path)
        {
            var o = t.Owner;
            // A line looks like "Panel/Level on Level 2"; for an object without a UiText it ends
            // after "on" or "off", since null adds nothing.
            lines.Add(path + o.Name + (o.ActiveInHierarchy ? " on " : " off ") + o.GetComponent<UiText>()?.Text);
            // Children are visited in order, each with its parent's path, so two dialogs match
            // only if their structure, visibility and texts agree.
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), path + o.Name + "/");
        }
        Walk(popup.Owner.Transform, "");
        return lines;
    }
}
