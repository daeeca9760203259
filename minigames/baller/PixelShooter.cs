using HappyMall.Platform;

namespace HappyMall.Minigames.Baller;

/// <summary>The shooter's two poses: standing with the ball up, and in the jump with the arms stretched.</summary>
public sealed class PixelShooter : Component
{
    public SceneObject? standing;
    public SceneObject? jumping;
    bool _isJumping;

    public bool IsJumping
    {
        get => _isJumping;
        set
        {
            _isJumping = value;
            standing?.SetActive(!value);
            jumping?.SetActive(value);
        }
    }
}
