namespace HappyMall.Minigames.Bench;

/// <summary>A scripted hand for one minigame in a benchmark: it keeps the game going, allocating nothing.</summary>
public interface IMinigameBenchPlayer
{
    /// <summary>Sets the finger for the next frame (no dialog is open); true when that frame is one of play.</summary>
    bool Drive(MinigameBenchRun run);

    /// <summary>What the play came to (a score, baskets, overtakes): the same run gives the same figure.</summary>
    int Progress { get; }
}
