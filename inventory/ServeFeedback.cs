using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>What a unit served by the player sets off besides the counts.</summary>
public static class ServeFeedback
{
    public const string AfterServePlacement = "AfterServe";

    /// <summary>A unit the player delivered to a deposit (after its sound).</summary>
    public static event Action<ResourceConfig, string>? PlayerServed;

    /// <summary>Shelf goods clatter, table food is served.</summary>
    public static string ServeSoundFor(ResourceConfig resource)
        => resource.resourceType == ResourceConfig.ResourceTypeEnum.shelfResource ? GameSounds.ShelfDrop : GameSounds.FoodServe;

    internal static void PlayServeSound(ResourceConfig resource)
    {
        var clip = ServeSoundFor(resource);
        GameManager.Instance?.VeskAudioSourceFx?.playOneShot(clip);
        PlayerServed?.Invoke(resource, clip);
    }
}
