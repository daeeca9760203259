using HappyMall.Mall;
using HappyMall.Meta;
using HappyMall.Platform;

namespace HappyMall.Tests;

/// <summary>A player who has been through the tutorial: for tests about something else that need a
/// new game's floor as it is once the tutorial is behind (every site shown as its rules say).</summary>
public static class FinishedTutorial
{
    /// <summary>Every step of the first floor's tutorial, as the game stores them.</summary>
    public static string StoredText => string.Concat(FirstMallTutorialSteps.All.Select(name => name + ";"));

    /// <summary>In a running test engine, before the main scene loads.</summary>
    public static void Mark() => Prefs.SetString(Tutorial.FinishedTutorialStepsKey, StoredText);

    /// <summary>In a data folder a game process will start on; returns the folder.</summary>
    public static string MarkFolder(string directory)
    {
        var prefs = new Preferences(directory);
        prefs.SetString(Tutorial.FinishedTutorialStepsKey, StoredText);
        prefs.Save();
        return directory;
    }
}
