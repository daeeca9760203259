using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Core.Ports;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// A scripted player for soak runs, balance checks and benchmarks. It walks through the same
/// joystick a person uses; what it does is up to its units (<see cref="IAutoPlayUnit"/>): each
/// think, the first unit that finds work sets the goal, and when none does the player waits by
/// the first shop's supply. Started by --autoplay.
/// </summary>
public sealed class AutoPlayer : Component, IFrameStep
{
    /// <summary>How often the units are asked where to go.</summary>
    public const float ThinkInterval = 0.25f;
    const float ArriveDistance = 0.35f;
    const float StuckTime = 2f;

    AutoPlayInput? _input;
    List<IAutoPlayUnit> _units = new();
    // The units with a step of their own, in the same order: the others' step does nothing.
    readonly List<IAutoPlayUnit> _stepping = new();
    readonly NavigationPath _path = new();
    Vector3 _target;
    bool _hasTarget;
    int _corner;
    float _regrab, _think, _stuckClock, _nudgeClock;
    Vector3 _lastPosition, _nudge;

    string _planKind = "", _planName = "";

    /// <summary>What the player is doing now ("serve Table3", "fetch BurgerSupply", "build BurgerShop"…).</summary>
    public string Plan => _planName.Length > 0 ? _planKind + " " + _planName : _planKind;

    /// <summary>Where the player is walking to now, if anywhere.</summary>
    public Vector3? Goal => _hasTarget ? _target : null;

    /// <summary>The units in the order they are asked.</summary>
    public IReadOnlyList<IAutoPlayUnit> Units => _units;

    /// <summary>Starts the scripted player once per engine when the switch is on.</summary>
    public static void EnsureRunning(Engine engine)
    {
        if (!AutoPlayFlag.IsOn(engine) || engine.FindFirst<AutoPlayer>() != null) return;
        var obj = SceneObject.Create("AutoPlayer");
        SceneObject.KeepAcrossLoads(obj);
        obj.AddComponent<AutoPlayer>();
    }

    protected override void OnStart()
    {
        var engine = Engine.Current;
        _units = AutoPlayUnits.Create();
        foreach (var unit in _units) if (AutoPlayUnits.HasOwnStep(unit)) _stepping.Add(unit);
        _input = new AutoPlayInput(engine.Screen, engine.InputSource);
        engine.InputSource = _input;
        Log.Info("[AUTOPLAY] Playing the floor");
        engine.Report.Set("autoplay", () =>
        {
            var stick = Player?.Joystick;
            var report = new System.Text.Json.Nodes.JsonObject
            {
                ["plan"] = Plan,
                ["stickHeld"] = stick?.IsHeld ?? false,
                ["carried"] = Player?.CarriedCount ?? 0,
            };
            foreach (var unit in _units) unit.Report(report);
            return report;
        });
    }

    static PlayerController? Player => GameManager.Instance?.Player;

    public void FrameStep()
    {
        var manager = GameManager.Instance;
        var player = manager?.Player;
        var mall = manager?.CurrentMall;
        var stepping = _stepping;
        if (_input == null || !player.Alive() || !player!.Owner.ActiveInHierarchy || mall == null)
        {
            _input?.Steer(Vector2.Zero);
            // A minigame visit unloads the floor: the units still step (up to the first that holds
            // the player) so the one that plays minigames can lead the player back out.
            if (_input != null && GamePorts.Get<IMinigameState>()?.isInSmallGame == true)
                for (int i = 0; i < stepping.Count; i++) if (stepping[i].Step(this, Time.Delta)) break;
            return;
        }

        float dt = Time.Delta;
        bool held = false;
        for (int i = 0; i < stepping.Count; i++) held |= stepping[i].Step(this, dt);
        if (held) { _input.Steer(Vector2.Zero); return; }
        _think -= dt;
        if (_think <= 0f)
        {
            _think = ThinkInterval;
            Decide(player, mall);
        }
        Walk(player, dt);
    }

    void Decide(PlayerController player, Mall mall)
    {
        for (int i = 0; i < _units.Count; i++)
            if (_units[i].Decide(this, player, mall)) return;
        // Nothing to do: wait by the first shop's supply.
        if (mall.Shops.Count > 0 && mall.Shops[0].SupplyPoints.Count > 0) GoTo("wait", "", mall.Shops[0].SupplyPoints[0].Transform.Position);
    }

    /// <summary>Sets the goal (kind and name make up <see cref="Plan"/>); a goal already being walked to is kept.</summary>
    public void GoTo(string kind, string name, Vector3 target)
    {
        _planKind = kind;
        _planName = name;
        if (_hasTarget && Vector3.DistanceSquared(target, _target) < 0.01f && _path.CornerCount > 0) return;
        _target = target;
        _hasTarget = true;
        var from = Player!.Transform.Position;
        if (!Navigation.CalculatePath(from, target, _path) || _path.CornerCount == 0) _path.Clear();
        _corner = 0;
    }

    /// <summary>Lifts the thumb off the screen for a moment (after pressing a button).</summary>
    public void LiftThumb() => _input?.Lift();

    // ---- walking ------------------------------------------------------------------------------

    void Walk(PlayerController player, float dt)
    {
        var here = player.Transform.Position;
        if (!_hasTarget) { _input!.Steer(Vector2.Zero); return; }
        var goal = _target;
        while (_corner < _path.CornerCount && FlatDistance(here, _path[_corner]) < ArriveDistance) _corner++;
        if (_corner < _path.CornerCount) goal = _path[_corner];
        var to = goal - here;
        to.Y = 0f;
        if (FlatDistance(here, _target) < ArriveDistance) { _input!.Steer(Vector2.Zero); return; }

        // Pushing against something for a while: step aside for a moment.
        if (FlatDistance(here, _lastPosition) < 0.02f) _stuckClock += dt; else _stuckClock = 0f;
        _lastPosition = here;
        if (_stuckClock > StuckTime)
        {
            _stuckClock = 0f;
            _nudgeClock = 0.5f;
            var side = GameRandom.Shared.InsideUnitCircle();
            _nudge = new Vector3(side.X, 0f, side.Y);
            _path.Clear();
        }
        if (_nudgeClock > 0f) { _nudgeClock -= dt; to = _nudge; }
        if (to.LengthSquared() < 1e-6f) { _input!.Steer(Vector2.Zero); return; }
        _input!.Steer(StickFor(Vector3.Normalize(to)));
        // A press the interface took (or a stick let go by a dialog): lift the thumb and press again.
        if (player.Joystick is { IsHeld: false }) { _regrab += dt; if (_regrab > 0.3f) { _regrab = 0f; _input.Lift(); } }
        else _regrab = 0f;
    }

    static float FlatDistance(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    /// <summary>The stick deflection that walks the player along a ground direction under the
    /// camera (the inverse of the player's camera-relative reading).</summary>
    static Vector2 StickFor(Vector3 direction)
    {
        var camera = Camera.Main;
        var forward = camera != null ? camera.Transform.Forward : Vector3.UnitZ;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-10f) forward = Vector3.UnitZ;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        return new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward));
    }
}
