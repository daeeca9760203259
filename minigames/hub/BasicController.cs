using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// A drag pad: a marker follows the finger and each drag gives the movement since the last one.
/// The interface sends a drag every frame the finger is down; a drag that did not move is skipped,
/// so a finger that stops keeps its last movement until it moves again or lifts.
/// </summary>
public sealed class BasicController : ControllerBase, IUiPointerHandler
{
    public UiRect? positioner;
    public float prevPosX, prevPosY;
    public float targetPosX, targetPosY;

    public void onControllerPressDown(Vector2 canvasPoint)
    {
        var p = Place(canvasPoint);
        prevPosX = p.X;
        prevPosY = p.Y;
    }

    public void onControllerPressDrag(Vector2 canvasPoint)
    {
        var p = Place(canvasPoint);
        if (p.X == prevPosX && p.Y == prevPosY) return;
        moveX = p.X - prevPosX;
        prevPosX = p.X;
        moveY = p.Y - prevPosY;
        prevPosY = p.Y;
    }

    public void onControllerPressUp()
    {
        moveX = 0f;
        moveY = 0f;
    }

    void IUiPointerHandler.OnPointerDown(in UiPointerEvent e) => onControllerPressDown(e.CanvasPosition);
    void IUiPointerHandler.OnPointerDrag(in UiPointerEvent e) => onControllerPressDrag(e.CanvasPosition);
    void IUiPointerHandler.OnPointerUp(in UiPointerEvent e) => onControllerPressUp();

    // The marker's place in its parent, from a canvas point (bottom-left origin).
    Vector2 Place(Vector2 canvasPoint)
    {
        if (positioner == null) return canvasPoint;
        positioner.AnchorMin = positioner.AnchorMax = Vector2.Zero;
        positioner.AnchoredPosition = canvasPoint;
        return positioner.AnchoredPosition;
    }
}
