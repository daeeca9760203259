using System.Text.Json.Nodes;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// One minigame's line in the run report, kept current by the game itself: get it with
/// <see cref="MinigamesReport.Game"/> and update it as games end, continues are offered and taken
/// and payouts are added to the visit.
/// </summary>
public sealed class MinigameReportEntry
{
    public int Score;
    public int Best;
    public int GamesEnded;
    public int ContinueOffered;
    public int ContinueTaken;
    public int Added;
    /// <summary>Figures of the game's own (optional).</summary>
    public readonly Dictionary<string, double> Extra = new(StringComparer.Ordinal);

    /// <summary>A game ended with this score; the stored best is as it stands now.</summary>
    public void Ended(int score, int best) { Score = score; Best = best; GamesEnded++; }
    public void Offered() => ContinueOffered++;
    public void Taken() => ContinueTaken++;
    /// <summary>The game added this payout to the visit's money.</summary>
    public void Add(int amount) => Added += amount;

    internal JsonObject ToJson()
    {
        var o = new JsonObject
        {
            ["score"] = Score,
            ["best"] = Best,
            ["gamesEnded"] = GamesEnded,
            ["continueOffered"] = ContinueOffered,
            ["continueTaken"] = ContinueTaken,
            ["added"] = Added,
        };
        foreach (var (k, v) in Extra) o[k] = v;
        return o;
    }
}
