using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// Takes a well-off scripted player round the unlocked floors (a few minutes on each) and back to
/// the first, again and again, so the leisure floors are built up, served and collected from
/// too. Switches through the game manager, as a test tool. A player short of cash when the first
/// tour would start stays on the first floor.
/// </summary>
public sealed class FloorTourUnit : IAutoPlayUnit
{
    [ModuleInitializer]
    internal static void Register() => AutoPlayUnits.Register(nameof(FloorTourUnit), () => new FloorTourUnit());

    public const float FirstStay = 200f;
    public const float StayOnFloor = 300f;
    /// <summary>Cash that opens a leisure floor's first shops with room to spare.</summary>
    public const int TourCash = 5000;
    const float SwitchTimeout = 15f;
    float _clock;
    bool _switching, _done;
    int _switches;

    public int Order => 450;

    // Timed here rather than in a decision: the serving units would always decide first.
    public bool Step(AutoPlayer auto, float dt)
    {
        _clock += dt;
        // A switch reports back once the new floor is ready; one that never does is not waited for.
        if (_switching) { if (_clock > SwitchTimeout) _switching = false; return _switching; }
        var manager = GameManager.Instance;
        if (_done || manager == null || _clock < (_switches == 0 ? FirstStay : StayOnFloor)) return false;
        // Decided once, at the first stop: a player short of cash then stays on the first floor for
        // good, so a run's end never falls in the middle of a switch.
        if (_switches == 0 && manager.Cash < TourCash) { _done = true; return false; }
        _clock = 0f;
        var floors = manager.floors;
        int next = manager.activeFloorIndex + 1;
        while (next < floors.Count && !floors[next].IsUnlocked()) next++;
        if (next >= floors.Count)
        {
            // The round is over: back to the first floor, and out again after a stay there.
            next = 0;
            if (manager.activeFloorIndex == 0) return false;
        }
        _switching = true;
        _clock = 0f;
        _switches++;
        Log.InfoFormat("[AUTOPLAY] Switching to floor {0}", next);
        manager.SwitchFloor(next, 0, () => _switching = false);
        return true;
    }

    public void Report(JsonObject into)
    {
        into["floor"] = GameManager.Instance?.activeFloorIndex ?? -1;
        into["floorSwitches"] = _switches;
    }
}
