using System.Numerics;

namespace HappyMall.Platform;

public enum UiJoystickMode
{
    /// <summary>The base stays at its place; presses inside the area steer from its centre.</summary>
    Fixed,
    /// <summary>The base appears where the press starts and stays there until release.</summary>
    Floating,
    /// <summary>Like floating, and the base is dragged along when the finger goes past the radius.</summary>
    Dynamic,
}

/// <summary>
/// The on-screen stick for walking. A press that the interface did not take, beginning inside the
/// stick's area (its own rect), grabs it: the knob follows the finger within <see cref="Radius"/>
/// and <see cref="Direction"/> gives the deflection (x right, y up, length 0 to 1). On release the
/// direction is zero and, except in fixed mode, the stick disappears. Read it at any point of the
/// frame: it is updated before any component steps.
/// </summary>
public sealed class UiJoystick : Component
{
    public UiJoystickMode Mode = UiJoystickMode.Dynamic;
    /// <summary>How far the knob may move from the base's centre, in reference units.</summary>
    public float Radius = 140f;
    /// <summary>Deflections shorter than this fraction of the radius read as zero.</summary>
    public float DeadZone;
    public UiRect? Base;
    public UiRect? Knob;

    Vector2 _origin;
    Vector2 _restPosition;
    bool _restKnown;

    public Vector2 Direction { get; private set; }
    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;
    /// <summary>The stick is being steered.</summary>
    public bool IsHeld { get; private set; }

    protected override void OnEnable()
    {
        Engine.Current.Service<UiSystem>().AddJoystick(this);
        ShowBase(Mode == UiJoystickMode.Fixed);
    }

    protected override void OnDisable()
    {
        Engine.Current.FindService<UiSystem>()?.RemoveJoystick(this);
        LetGo();
    }

    public void SetMode(UiJoystickMode mode)
    {
        Mode = mode;
        if (!IsHeld) ShowBase(mode == UiJoystickMode.Fixed);
    }

    internal void Track(InputState input, Vector2 pointer)
    {
        if (!IsActiveAndEnabled) return;
        // A press that began before the joystick could see it (held as the floor appears) steers too.
        if (!IsHeld && input.GamePointerHeld && InArea(pointer)) Grab(pointer);
        if (!IsHeld) return;
        if (!input.PointerHeld) { LetGo(); return; }
        Steer(pointer);
    }

    bool InArea(Vector2 pointer)
    {
        var area = Owner.GetComponent<UiRect>();
        return area == null || area.LayoutFrame < 0 || area.ContainsCanvasPoint(pointer);
    }

    void Grab(Vector2 pointer)
    {
        IsHeld = true;
        if (Base != null && !_restKnown) { _restPosition = Base.AnchoredPosition; _restKnown = true; }
        if (Mode == UiJoystickMode.Fixed && Base != null) _origin = Base.CanvasPosition;
        else
        {
            _origin = pointer;
            if (Base != null) Base.CanvasPosition = pointer;
        }
        ShowBase(true);
        Steer(pointer);
    }

    void Steer(Vector2 pointer)
    {
        var delta = pointer - _origin;
        float length = delta.Length();
        float radius = MathF.Max(1f, Radius);
        if (length > radius)
        {
            if (Mode == UiJoystickMode.Dynamic)
            {
                _origin = pointer - delta / length * radius;
                if (Base != null) Base.CanvasPosition = _origin;
            }
            delta = delta / length * radius;
            length = radius;
        }
        // The knob under the finger is only ever looked at: without frames drawn it stays put.
        if (Knob != null && Engine.Current.DrawsFrames) Knob.CanvasPosition = _origin + delta;
        Direction = length / radius < DeadZone ? Vector2.Zero : delta / radius;
    }

    void LetGo()
    {
        IsHeld = false;
        Direction = Vector2.Zero;
        if (Base != null && _restKnown) Base.AnchoredPosition = _restPosition;
        if (Knob != null) Knob.AnchoredPosition = Vector2.Zero;
        ShowBase(Mode == UiJoystickMode.Fixed);
    }

    void ShowBase(bool on)
    {
        if (Base != null && Base.Owner != Owner) Base.Owner.SetActive(on);
    }
}
