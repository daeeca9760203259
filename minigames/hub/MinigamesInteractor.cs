using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// A minigame spot: standing in its trigger with the joystick let go opens the minigame it names.
/// After a visit the player must step out of a spot before any spot opens again. An empty scene
/// name makes the spot inert.
/// </summary>
public sealed class MinigamesInteractor : Component, ITriggerHandler
{
    public const string PlayerName = "Player";

    public string gameName = "";
    public string gamePrettyName = "";

    /// <summary>Shared by every spot: false from a spot's opening until the player walks out of a spot.</summary>
    public static bool canOpen { get => MinigameHubState.Current.CanOpen; set => MinigameHubState.Current.CanOpen = value; }

    /// <summary>The one end callback of every spot: pays what the visit won at the player.</summary>
    public static readonly Action EndCallback = PayVisit;

    public void OnTriggerStay(Collider other)
    {
        if (gameName.Length == 0 || Input.PointerHeld || !canOpen || other.Owner.Name != PlayerName) return;
        canOpen = false;
        MinigamesManager.Play(gameName, gamePrettyName, EndCallback);
    }

    public void OnTriggerExit(Collider other)
    {
        // Hiding the player and unloading the floor during a visit report it leaving: those do not count.
        if (MinigamesManager.VisitRunning || other.Owner.Name != PlayerName) return;
        canOpen = true;
    }

    static void PayVisit()
    {
        canOpen = false;
        int amount = MinigamesManager.MoneyEarned;
        if (amount <= 0) return;
        var gm = GameManager.Instance;
        if (gm == null)
        {
            Log.Warning($"[MINIGAME] {amount} won but no game manager to pay it");
            return;
        }
        var player = gm.Player;
        var at = player.Alive() ? player!.Transform.Position : System.Numerics.Vector3.Zero;
        int before = gm.Cash;
        gm.EarnMoney(amount, EarningType.IdleShop, at, 0f);
        MinigamesReport.Current.Paid(amount, gm.Cash - before);
    }
}
