using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>The lucky wheel, when the scripted player has walked onto its mat: a free spin if one is
/// ready, the prize taken once, then the wheel closed. The player stands still while it is open.</summary>
public sealed class LuckWheelUnit : IAutoPlayUnit
{
    [ModuleInitializer]
    internal static void Register() => AutoPlayUnits.Register(nameof(LuckWheelUnit), () => new LuckWheelUnit());

    const float Interval = 0.5f;

    float _clock;
    LuckWheel? _open;
    bool _spun;
    int _spins, _claims;

    public int Order => -5;

    public bool Step(AutoPlayer auto, float dt)
    {
        _clock += dt;
        if (_clock < Interval) return _open != null;
        _clock = 0f;
        if (_open == null || !_open.Alive() || !_open.isPrepared)
        {
            _open = FindOpen();
            _spun = false;
            if (_open == null) return false;
        }
        var wheel = _open;
        if (wheel.IsAdvertPending) return true;
        if (wheel.claimArea != null && wheel.claimArea.ActiveSelf && !wheel.closeClicked)
        {
            wheel.onClaimClick(1);
            _claims++;
        }
        else if (!wheel.IsSpinning && !_spun && !wheel.FreeSpinBlocked)
        {
            wheel.onTurnClick(1);
            _spun = true;
            _spins++;
        }
        else if (!wheel.IsSpinning) wheel.OnCloseClick();
        auto.LiftThumb();
        return true;
    }

    static LuckWheel? FindOpen() => Engine.Current.Service<LuckWheels>().Open();

    public void Report(JsonObject into)
    {
        into["wheelSpins"] = _spins;
        into["wheelClaims"] = _claims;
    }
}
