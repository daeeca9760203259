using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>What the floors take from the manager: the sites raised without payment as a floor
/// loads, and the mood effects customers shoot.</summary>
public sealed partial class GameManager
{
    /// <summary>Site ids (or "Shop/Site" ids) raised as soon as they are set up, read from the floor data.</summary>
    public List<string> _instantUnlockSites = new();
    /// <summary>Effects a pleased customer shoots over its head.</summary>
    public List<SceneObject> EmojiFXPrefabs = new();
    /// <summary>Effects an angry customer shoots over its head.</summary>
    public List<SceneObject> AngryEmojiFXPrefabs = new();

    public const string HappyEmojiTemplate = "HappyEmoji";
    public const string AngryEmojiTemplate = "AngryEmoji";

    public IReadOnlyList<string> InstantUnlockSites => _instantUnlockSites;

    /// <summary>Fills empty mood lists with the game's own effect templates (when they exist).</summary>
    void LoadEmojiTemplates()
    {
        var resources = Engine.Current.Resources;
        if (EmojiFXPrefabs.Count == 0 && resources.HasTemplate(HappyEmojiTemplate)) EmojiFXPrefabs.Add(resources.Template(HappyEmojiTemplate)!);
        if (AngryEmojiFXPrefabs.Count == 0 && resources.HasTemplate(AngryEmojiTemplate)) AngryEmojiFXPrefabs.Add(resources.Template(AngryEmojiTemplate)!);
    }

    public bool IsInstantUnlockSite(string id)
    {
        for (int i = 0; i < _instantUnlockSites.Count; i++)
            if (string.Equals(_instantUnlockSites[i], id, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Takes what the scene did not set: the instant-unlock list from the floor data and the mood effects.</summary>
    void LoadFloorContent()
    {
        if (_instantUnlockSites.Count == 0)
            foreach (var floor in GameConfigs.Current.FloorLayouts) _instantUnlockSites.AddRange(floor.InstantUnlockSites);
        LoadEmojiTemplates();
    }
}
