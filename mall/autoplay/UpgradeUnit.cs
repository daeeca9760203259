using System.Runtime.CompilerServices;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>Upgrading: every 45 s, with some cash in hand, a few seconds on an upgrade area, in
/// turns between the nearest shop's area and the info desk (whose button opens the player's own).</summary>
public sealed class UpgradeUnit : IAutoPlayUnit
{
    [ModuleInitializer]
    internal static void Register() => AutoPlayUnits.Register(nameof(UpgradeUnit), () => new UpgradeUnit());

    const float VisitInterval = 45f;
    const float Stay = 6f;
    const int MinimumCash = 150;

    /// <summary>Seconds of income the player will wait to afford an open site instead of upgrading.</summary>
    const float SavingHorizon = 300f;

    float _clock, _stay;
    bool _playerTurn;
    readonly SiteSaving _saving = new();
    UiButton? _playerUpgrades;

    public int Order => 400;

    public bool Step(AutoPlayer auto, float dt)
    {
        _clock += dt;
        _saving.Track(GameManager.Instance?.Cash ?? 0, dt);
        return false;
    }

    public bool Decide(AutoPlayer auto, PlayerController player, Mall mall)
    {
        int cash = GameManager.Instance?.Cash ?? 0;
        if (_clock >= VisitInterval && cash >= MinimumCash && !_saving.WorthWaiting(mall, cash, SavingHorizon))
        {
            _clock = 0f;
            _stay = Stay;
            _playerTurn = !_playerTurn;
            if (_playerTurn) OpenPlayerUpgrades();
        }
        // A visit lasts a few seconds: long enough for the area to open its dialog.
        if (_stay > 0f && (_playerTurn ? FindInfoDesk(mall) : FindUpgradeSpot(mall, player.Transform.Position)) is { } spot)
        {
            _stay -= AutoPlayer.ThinkInterval;
            auto.GoTo("upgrade", "", spot.Position);
            return true;
        }
        return false;
    }

    /// <summary>The info desk's upgrade zone of the floor, when it has one.</summary>
    static Transform? FindInfoDesk(Mall mall)
    {
        var t = mall.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (ChildLookup.Named(t.GetChild(i), FirstMallScene.InfoDeskZone) is { } zone) return zone;
        return null;
    }

    static Transform? FindUpgradeSpot(Mall mall, System.Numerics.Vector3 here)
    {
        Transform? best = null;
        float bestD = float.MaxValue;
        var shops = mall.Shops;
        for (int si = 0; si < shops.Count; si++)
        {
            var spot = ChildLookup.Named(shops[si].Transform, "UpgradeArea");
            if (spot == null) continue;
            float d = System.Numerics.Vector3.DistanceSquared(here, spot.Position);
            if (d < bestD) { bestD = d; best = spot; }
        }
        return best;
    }

    void OpenPlayerUpgrades()
    {
        if (!_playerUpgrades.Alive())
        {
            _playerUpgrades = null;
            foreach (var button in Engine.Current.FindAll<UiButton>(true))
                for (var t = button.Transform; t != null; t = t.Parent)
                    if (t.Owner.Name == "InfoDesk") { _playerUpgrades = button; break; }
        }
        _playerUpgrades?.Click();
    }
}
