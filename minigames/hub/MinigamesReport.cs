/*
 * Gathers what happens in minigame visits into one JSON object for the run report. A visit is
 * appended by VisitStarted as play begins; the later calls, VisitStopping, Paid and VisitEnded,
 * write to the newest visit, so they rely on visits never overlapping. Games update their own
 * counters through the entry that Game hands out. Build reads all of this together with the live
 * hub state and the open dialogs when it is invoked.
 */
using System.Text.Json.Nodes;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// The run report's "minigames" field: the hub's state, every visit (game, what it won, the
/// multiplier taken, what was paid) and one entry per game that the game keeps current.
/// </summary>
public sealed class MinigamesReport : IEngineService
{
    public const string Field = "minigames";

    sealed class Visit
    {
        public string Game = "";
        public int Earnings;
        public float Multiplier = 1f;
        public int Paid;
        /// <summary>
        /// Measured by the payer as cash after the payment minus cash before it, so it can differ
        /// from Paid.
        /// </summary>
        public int CashRose;
        /// <summary>
        /// Guards Earnings against VisitStopping; Build does not write it out.
        /// </summary>
        public bool Multiplied;
        /// <summary>
        /// Stays false when the application quits during a visit, even though that path can still
        /// record a payment.
        /// </summary>
        public bool Ended;
    }

    readonly List<Visit> _visits = new();
    /// <summary>
    /// Ordinal sorting gives the games a stable order in the report, whichever one asks for its
    /// entry first.
    /// </summary>
    readonly SortedDictionary<string, MinigameReportEntry> _games = new(StringComparer.Ordinal);
    bool _registered;

    public static MinigamesReport Current => Engine.Current.Service<MinigamesReport>();

    /// <summary>The game's own entry (made on first use; the report field appears with it).</summary>
    public static MinigameReportEntry Game(string sceneName)
    {
        var report = Current;
        report.Register();
        // Callers may keep the returned entry: the same object stays in the dictionary, so their
        // later changes show up in Build.
        if (!report._games.TryGetValue(sceneName, out var entry))
            report._games[sceneName] = entry = new MinigameReportEntry();
        return entry;
    }

    /// <summary>Adds the field to the run report (from the first visit or game entry on).</summary>
    public void Register()
    {
        if (_registered) return;
        _registered = true;
        Engine.Current.Report.Set(Field, Build);
    }

    Visit? Last => _visits.Count > 0 ? _visits[^1] : null;

    internal void VisitStarted(string game)
    {
        Register();
        _visits.Add(new Visit { Game = game });
    }

    /// <summary>The leave dialog multiplied what was won.</summary>
    internal void Multiplied(int before, float m)
    {
        if (Last is not { } v) return;
        // Earnings keeps the sum before multiplying. After Multiplied(150, 3), a later
        // VisitStopping(450) leaves 150 and 3 in place.
        v.Earnings = before;
        v.Multiplier = m;
        v.Multiplied = true;
    }

    internal void VisitStopping(int moneyEarned)
    {
        // The pattern fails both when there is no visit and when the sum was already recorded by
        // Multiplied.
        if (Last is { Multiplied: false } v) v.Earnings = moneyEarned;
    }

    internal void Paid(int amount, int cashRose)
    {
        if (Last is not { } v) return;
        v.Paid += amount;
        v.CashRose += cashRose;
    }

    internal void VisitEnded()
    {
        if (Last is { } v) v.Ended = true;
    }

    JsonNode Build()
    {
        var s = MinigameHubState.Current;
        var visits = new JsonArray();
        foreach (var v in _visits)
            visits.Add((JsonNode)new JsonObject
            {
                ["game"] = v.Game,
                ["earnings"] = v.Earnings,
                ["multiplier"] = v.Multiplier,
                ["paid"] = v.Paid,
                ["cashRose"] = v.CashRose,
                ["ended"] = v.Ended,
            });
        var dialogs = new JsonArray();
        // Reading All also drops dead dialogs from the shared list, so building the report prunes
        // it.
        foreach (var d in MinigameDialogs.All)
        {
            var buttons = new JsonArray();
            foreach (var b in d.Buttons)
            {
                // Hidden buttons are left out, so the listed centres belong to buttons active in
                // the hierarchy.
                if (!b.Alive() || !b.Owner.ActiveInHierarchy) continue;
                var c = MinigameDialog.Centre(b);
                buttons.Add((JsonNode)new JsonObject { ["name"] = b.Name, ["x"] = MathF.Round(c.X), ["y"] = MathF.Round(c.Y) });
            }
            dialogs.Add((JsonNode)new JsonObject
            {
                ["kind"] = d.GetType().Name,
                ["title"] = d.gameText?.Text ?? "",
                ["answered"] = d.Answered,
                ["buttons"] = buttons,
            });
        }
        var games = new JsonObject();
        foreach (var (name, entry) in _games) games[name] = entry.ToJson();
        return new JsonObject
        {
            ["hub"] = new JsonObject
            {
                ["present"] = s.Instance.Alive(),
                ["isInSmallGame"] = s.isInSmallGame,
                ["visitRunning"] = s.VisitRunning,
                ["gameName"] = s.gameName,
                ["gamePrettyName"] = s.gamePrettyName,
                ["moneyEarned"] = s.MoneyEarned,
                ["canOpen"] = s.CanOpen,
            },
            ["dialogs"] = dialogs,
            ["visits"] = visits,
            ["games"] = games,
        };
    }
}
