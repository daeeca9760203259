using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>Income over time: walks to the money bags and pickups lying in the shops, claims every
/// reward offer (free, or for the advert) and every income bonus (doubled when it can be), and
/// steps on the hire-me worker's offer like any other.</summary>
public sealed class IncomeUnit : IAutoPlayUnit
{
    [ModuleInitializer]
    internal static void Register() => AutoPlayUnits.Register(nameof(IncomeUnit), () => new IncomeUnit());

    const float Interval = 0.5f;
    /// <summary>A bag or pickup still not taken after this long is out of reach (dropped behind a
    /// wall or a counter): the player leaves it and gets on with the floor.</summary>
    const float GiveUpAfter = 20f;
    public const string DoubleButton = "DoubleButton", TakeOnceButton = "TakeOnceButton", ClaimButton = "ClaimButton";

    float _clock;
    int _bonusesTaken;
    readonly List<(string dialog, UiButton button)> _buttons = new();
    // Drops are kept by their life (see Collectible.Life): a drop's object comes back as a later drop.
    readonly HashSet<int> _unreachable = new();
    readonly HashSet<int> _lyingLives = new();
    Collectible? _chasing;
    int _chasingLife;
    float _chaseTime;

    /// <summary>A bag lies in the shop the player works in: picked up before the next order.</summary>
    public int Order => 50;

    public bool Step(AutoPlayer auto, float dt)
    {
        _clock += dt;
        if (_clock < Interval) return false;
        _clock = 0f;
        _buttons.Clear();
        OpenDialogs.Current.CollectButtons(_buttons);
        UiButton? claim = null, bonus = null;
        foreach (var (_, button) in _buttons)
        {
            string name = button.Owner.Name;
            if (name == ClaimButton) claim ??= button;
            else if (name == DoubleButton) bonus = button;
            else if (name == TakeOnceButton) bonus ??= button;
        }
        if (claim != null) claim.Click();
        else if (bonus != null) { bonus.Click(); _bonusesTaken++; }
        else return false;
        auto.LiftThumb();
        return true;
    }

    public bool Decide(AutoPlayer auto, PlayerController player, Mall mall)
    {
        var gm = GameManager.Instance;
        if (gm == null) return false;
        var lying = gm.LyingCollectibles;
        var here = player.Transform.Position;
        Collectible? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < lying.Count; i++)
        {
            var c = lying[i];
            if (!c.Alive() || c.IsCollected || c.IsDespawning || _unreachable.Contains(c.Life)) continue;
            // One that landed in a cabinet's spot is left: stopping on it would open a minigame.
            if (MinigameSpotUnit.SpotAround(mall, c.Transform.Position) != null) continue;
            float d = System.Numerics.Vector3.DistanceSquared(here, c.Transform.Position);
            if (d < bestD) { bestD = d; best = c; }
        }
        if (best != _chasing || (best != null && best.Life != _chasingLife)) { _chasing = best; _chasingLife = best?.Life ?? 0; _chaseTime = 0f; }
        else if ((_chaseTime += AutoPlayer.ThinkInterval) > GiveUpAfter)
        {
            // Those gone are forgotten: every drop still about is in the lying list.
            _lyingLives.Clear();
            for (int i = 0; i < lying.Count; i++) if (lying[i].Alive()) _lyingLives.Add(lying[i].Life);
            _unreachable.IntersectWith(_lyingLives);
            if (best != null) _unreachable.Add(best.Life); // nothing to chase also runs the clock
            _chasing = null;
            return false;
        }
        if (best == null) return false;
        auto.GoTo(best is MoneyBag ? "bag" : "pickup", TypeName(best.Type), best.Transform.Position);
        return true;
    }

    // The plan names a pickup by its kind at every think.
    static readonly CollectibleType[] TypeValues = Enum.GetValues<CollectibleType>();
    static readonly string[] TypeNames = Enum.GetNames<CollectibleType>();

    static string TypeName(CollectibleType type)
    {
        int i = (int)type;
        return i >= 0 && i < TypeNames.Length && TypeValues[i] == type ? TypeNames[i] : type.ToString();
    }

    public void Report(JsonObject into)
    {
        var gm = GameManager.Instance;
        into["bagsClaimed"] = gm?.BagsClaimed ?? 0;
        into["pickupsClaimed"] = gm?.PickupsClaimed ?? 0;
        into["boostsStarted"] = gm?.BoostsStarted ?? 0;
        into["incomeBonusesTaken"] = _bonusesTaken;
    }
}
