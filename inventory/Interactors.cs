using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>How the relocators tell the player from everybody else.</summary>
internal static class Interactors
{
    /// <summary>Registration and the dispenser's whitelist test know the player by its controller
    /// (its pick-up interval factor is read once, when it registers).</summary>
    public static bool IsPlayer(InventoryBase carrier) => carrier.InventoryPlayer != null;

    /// <summary>Serve sounds, the "AfterServe" request and the automated flag know the player by its name.</summary>
    public static bool IsNamedPlayer(SceneObject obj) => obj.Name == "Player";
}
