using System.Numerics;

namespace HappyMall.Platform;

/// <summary>What a pointer event tells an interface element.</summary>
public readonly struct UiPointerEvent
{
    /// <summary>Pointer position on the canvas (reference units, origin bottom left).</summary>
    public Vector2 CanvasPosition { get; init; }
    /// <summary>Pointer position in window pixels (origin bottom left).</summary>
    public Vector2 Pixels { get; init; }
    /// <summary>On release: the pointer is still over the element that was pressed.</summary>
    public bool Over { get; init; }
}

/// <summary>An element that reacts to a press that began over it (or over one of its children).</summary>
public interface IUiPointerHandler
{
    void OnPointerDown(in UiPointerEvent e);
    void OnPointerDrag(in UiPointerEvent e) { }
    void OnPointerUp(in UiPointerEvent e);
}
