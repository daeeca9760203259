namespace HappyMall.Core.Ports;

/// <summary>Whether a minigame visit is under way (panels of the mall stay closed meanwhile).</summary>
public interface IMinigameState
{
    /// <summary>True from the start of a visit until its leave sequence has faded out.</summary>
    bool isInSmallGame { get; }
}
