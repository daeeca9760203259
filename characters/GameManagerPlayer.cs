using HappyMall.Core;

namespace HappyMall.Characters;

/// <summary>The game manager's player, as the controller itself (the core holds it through the
/// narrower <see cref="GameManager.GamePlayer"/>).</summary>
public static class GameManagerPlayer
{
    extension(GameManager gm)
    {
        public PlayerController? Player => gm._player as PlayerController;
    }
}
