using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>A bench for trying the stick's modes on a figure of its own (not in the game's scenes):
/// it steers exactly as the player does.</summary>
public sealed class PlayerControllerTest : Component, IFrameStep
{
    public UiJoystick? _joystick;
    Character? _character;
    public Character? Body => _character;
    PlayerMovementSystem? _movement;

    protected override void OnStart()
    {
        _character = GetComponent<Character>();
        _movement = GetComponent<PlayerMovementSystem>();
    }

    public void FrameStep()
    {
        if (_movement == null) return;
        var camera = Camera.Main;
        var stick = _joystick.Alive() ? _joystick!.Direction : default;
        _movement.SetDirection(PlayerController.CameraRelative(stick, camera != null ? camera.Transform.Forward : System.Numerics.Vector3.UnitZ));
        _movement.Move();
    }

    /// <summary>0 fixed, 1 floating, 2 dynamic; other indices are ignored.</summary>
    public void ModeChanged(int index)
    {
        if (_joystick == null || index < 0 || index > 2) return;
        _joystick.SetMode((UiJoystickMode)index);
    }
}
