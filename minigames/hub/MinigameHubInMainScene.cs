using System.Runtime.CompilerServices;
using HappyMall.Meta;

namespace HappyMall.Minigames.Hub;

/// <summary>Puts the hub into every main scene: the manager, its top bar and fade, hiding the HUD,
/// the joystick, the overlay canvas and the main camera rig during a visit.</summary>
static class MinigameHubInMainScene
{
    [ModuleInitializer]
    internal static void Register()
        => MainScene.Extensions.Add((scene, parts) => MinigameHubBuilder.Build(scene, parts.Hud, parts.Joystick, parts.Overlay, parts.CameraRig));
}
