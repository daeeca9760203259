using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>The camera world labels face. The game draws its overlay with the main camera, so
/// without a camera of its own the overlay camera is the main one.</summary>
public sealed partial class GameManager
{
    public Camera? _overlayCamera;

    public Camera? OverlayCamera => _overlayCamera.Alive() ? _overlayCamera : Camera.Main;
}
