using System.Collections;
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Core.Ports;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>
/// The dotted trail on the floor from the player to the tutorial's target, with a pulse running
/// along it from the player toward the target. When the target is in another shop than the player,
/// the trail leads to the door of the shop the player must leave (or enter) first.
/// </summary>
public sealed class TutorialBreadCrumbs : Component, ITutorialTrail, IFrameStep
{
    public const float RefreshPeriod = 0.2f;
    public const string ParentName = "Breadcrumb Parent";
    const float DotHeight = 0.03f;
    /// <summary>A flat round dot, warm yellow like the arrows, that reads on the light floors.</summary>
    public static readonly Vector3 DotSize = new(0.34f, 0.02f, 0.34f);
    public static readonly Colour DotColour = new(1f, 0.74f, 0.12f);

    public Vector3 Target { get; set; }
    public float _nodeDistance = 0.2f;
    public float pulseDuration = 1.2f;
    public float pulseInterval = 1.8f;
    public float _pulseScalePunch = 1.7f;
    public float _stepSize = 3f;
    public float _nodeScales = 1f;
    public float _scaleDownThreshold = 1.5f;
    /// <summary>Dots grow from nothing at the player's feet to full size at the threshold.</summary>
    public Curve? _scaleFallOffCurve = new(new CurveKey(0f, 0f, 0f, 2f), new CurveKey(1f, 1f, 0f, 0f));
    public SceneObject? _breadCrumbPrefab;

    Vector3[]? _corners;
    readonly Vector3[] _cornerBuffer = new Vector3[2];
    readonly List<SceneObject> _breadCrumbs = new();
    SceneObject? _parent;
    int _cursor;
    float _pulseCursor = 1f;
    // Without frames drawn nobody sees the dots: the trail only counts them (and makes them as it would).
    bool _drawn = true;
    Routine? _breadcrumbUpdateRoutine, _pulseRoutine;

    public bool IsOn => _breadcrumbUpdateRoutine != null;
    /// <summary>Dots placed this frame; dot 0 sits at the far end, the last at the player.</summary>
    public int DotCount => _cursor;
    public IReadOnlyList<SceneObject> Dots => _breadCrumbs;
    public ReadOnlySpan<Vector3> Corners => _corners;

    protected override void OnCreate()
    {
        _drawn = Engine.Current.DrawsFrames;
        GamePorts.Register<ITutorialTrail>(this);
    }

    protected override void OnStart()
    {
        if (!(_nodeDistance > 0f)) { Log.Error("[TUTORIAL] Breadcrumb spacing must be above 0; using 0.2"); _nodeDistance = 0.2f; }
        if (!(pulseDuration > 0f)) { Log.Error("[TUTORIAL] Breadcrumb pulse duration must be above 0; using 1"); pulseDuration = 1f; }
        _parent ??= SceneObject.Create(ParentName, Owner.Transform);
    }

    protected override void OnDestroy() => GamePorts.Unregister<ITutorialTrail>(this);

    public void Toggle(bool on)
    {
        if (on)
        {
            if (_breadcrumbUpdateRoutine != null) return;
            _breadcrumbUpdateRoutine = StartRoutine(RefreshRoutine());
            _pulseRoutine = StartRoutine(PulseRoutine());
            return;
        }
        if (_breadcrumbUpdateRoutine == null) return;
        StopRoutine(_breadcrumbUpdateRoutine);
        StopRoutine(_pulseRoutine);
        _breadcrumbUpdateRoutine = _pulseRoutine = null;
        _corners = null;
        _cursor = 0;
        foreach (var dot in _breadCrumbs) if (dot.Alive()) dot.SetActive(false);
    }

    IEnumerator RefreshRoutine()
    {
        while (true)
        {
            Refresh();
            yield return Wait.Seconds(RefreshPeriod);
        }
    }

    /// <summary>Works out where the trail runs: straight to the target within one shop, else to the door.</summary>
    public void Refresh()
    {
        var mall = GameManager.Instance?.CurrentMall;
        var player = GameManager.Instance?.Player;
        if (!mall.Alive() || !player.Alive()) { _corners = null; return; }
        var from = player!.Transform.Position;
        var targetShop = mall!.GetShopByPosition(Target);
        var playerShop = mall.GetShopByPosition(from);
        Vector3 end = Target;
        if (targetShop != playerShop) end = (playerShop ?? targetShop)!.ExitPoint;
        _cornerBuffer[0] = from;
        _cornerBuffer[1] = end;
        _corners = _cornerBuffer;
    }

    IEnumerator PulseRoutine()
    {
        while (true)
        {
            _pulseCursor = 1f;
            float elapsed = 0f;
            while (elapsed < pulseInterval)
            {
                _pulseCursor = 1f - elapsed / pulseDuration;
                yield return null;
                elapsed += Time.Delta;
            }
        }
    }

    public void FrameStep()
    {
        if (_corners == null) return;
        var player = GameManager.Instance?.Player;
        if (!player.Alive() || !(GameManager.Instance?.CurrentMall).Alive()) { HideFrom(0); _cursor = 0; return; }
        _corners[0] = player!.Transform.Position;
        PlaceDots(_corners[0]);
    }

    void PlaceDots(Vector3 playerAt)
    {
        _cursor = 0;
        var corners = _corners!;
        for (int s = corners.Length - 1; s >= 1; s--)
        {
            var near = corners[s - 1];
            var far = corners[s];
            var ground = new Vector2(far.X - near.X, far.Z - near.Z);
            float length = ground.Length();
            Place(far, playerAt);
            if (length > 0f)
            {
                var toward = new Vector3(-ground.X / length, 0f, -ground.Y / length);
                for (float d = _nodeDistance; d < length; d += _nodeDistance) Place(far + toward * d, playerAt);
            }
            Place(near, playerAt);
        }
        if (!_drawn) return;
        HideFrom(_cursor);
        ApplyPulse();
    }

    void HideFrom(int first)
    {
        for (int i = first; i < _breadCrumbs.Count; i++)
            if (_breadCrumbs[i].Alive() && _breadCrumbs[i].ActiveSelf) _breadCrumbs[i].SetActive(false);
    }

    void Place(Vector3 at, Vector3 playerAt)
    {
        if (_cursor == _breadCrumbs.Count) GrowTrail();
        if (!_drawn) { _cursor++; return; }
        var dot = _breadCrumbs[_cursor++];
        if (!dot.ActiveSelf) dot.SetActive(true);
        dot.Transform.Position = new Vector3(at.X, DotHeight, at.Z);
        float distance = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(playerAt.X, playerAt.Z));
        float scale = _nodeScales;
        if (distance < _scaleDownThreshold)
        {
            float t = _scaleFallOffCurve?.Evaluate(distance / _scaleDownThreshold) ?? distance / _scaleDownThreshold;
            scale = _nodeScales * t;
        }
        dot.Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    void ApplyPulse()
    {
        int n = _cursor;
        if (n == 0) return;
        float w = _stepSize / n;
        for (int k = 0; k < n; k++)
        {
            float d = MathF.Abs((float)k / n - _pulseCursor);
            if (d >= w) continue;
            var t = _breadCrumbs[k].Transform;
            var s = t.LocalScale;
            float punch = MathUtil.Lerp(_pulseScalePunch, 1f, d / w);
            t.LocalScale = new Vector3(s.X * punch, _nodeScales, s.Z * punch);
        }
    }

    // A trail longer than any before gets its new dots a batch at a time (hidden until placed),
    // so walking farther off makes dots now and then rather than every few steps.
    const int DotBatch = 32;

    void GrowTrail()
    {
        int to = (_breadCrumbs.Count / DotBatch + 1) * DotBatch;
        var first = NewDot();
        if (!_drawn) first.SetActive(false);
        _breadCrumbs.Add(first);
        while (_breadCrumbs.Count < to)
        {
            var dot = NewDot();
            dot.SetActive(false);
            _breadCrumbs.Add(dot);
        }
    }

    SceneObject NewDot()
    {
        _parent ??= SceneObject.Create(ParentName, Owner.Transform);
        SceneObject dot;
        if (_breadCrumbPrefab != null) dot = Instantiate(_breadCrumbPrefab, _parent.Transform);
        else
        {
            dot = SceneObject.Create("Breadcrumb", _parent.Transform);
            dot.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Cylinder, DotSize, DotColour).Unlit = true;
        }
        return dot;
    }
}
