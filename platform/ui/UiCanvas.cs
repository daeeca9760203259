using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// The root of an interface layer, covering the window in reference units: the 1080 × 1920 space
/// scaled to fit, the longer side of the window adding room. Canvases draw in sort order (world
/// widgets, HUD, dialogs, overlays) and the top one gets the pointer first.
/// A world canvas instead is a small panel (<see cref="WorldSize"/>) centred on the screen point
/// of its object's world position: progress bubbles, capacity and price labels that float over
/// the 3D view. Put it under the object it belongs to; it never takes presses.
/// </summary>
public sealed class UiCanvas : Component
{
    public const int WorldOrder = -100;
    public const int HudOrder = 0;
    public const int DialogOrder = 100;
    public const int PopupOrder = 200;
    public const int OverlayOrder = 1000;

    int _sortOrder;
    internal int RegistrationIndex;
    /// <summary>A world canvas whose point is behind the camera (or with no camera) is not drawn.</summary>
    internal bool Offscreen;
    /// <summary>A world canvas's distance along the camera's view, from the last layout.</summary>
    internal float Depth;
    /// <summary>The canvas size of its last layout pass (a new window size places everything again).</summary>
    internal Vector2 LaidOutSize = new(-1f, -1f);

    bool _worldSpace;
    public bool WorldSpace
    {
        get => _worldSpace;
        set
        {
            if (_worldSpace == value) return;
            _worldSpace = value;
            if (Engine.HasCurrent) Engine.Current.FindService<UiSystem>()?.CanvasKindChanged(this);
        }
    }
    /// <summary>Added to the object's position before projecting (a bubble above a head).</summary>
    public Vector3 WorldOffset;
    /// <summary>Size of a world canvas's panel in reference units.</summary>
    public Vector2 WorldSize = new(200f, 200f);

    public int SortOrder
    {
        get => _sortOrder;
        set { _sortOrder = value; if (Engine.HasCurrent) Engine.Current.FindService<UiSystem>()?.MarkOrderDirty(); }
    }

    /// <summary>The whole canvas in reference units (at least 1080 × 1920), world canvases included.</summary>
    public Vector2 Size => UiSystem.CanvasSize(Engine.Current.Screen);

    internal UiRect Rect => GetComponent<UiRect>() ?? Owner.AddComponent<UiRect>();

    /// <summary>Whether it is drawn and hit this frame.</summary>
    internal bool Showing => IsActiveAndEnabled && !Offscreen;

    protected override void OnEnable() => Engine.Current.Service<UiSystem>().AddCanvas(this);
    protected override void OnDisable() => Engine.Current.FindService<UiSystem>()?.RemoveCanvas(this);
}
