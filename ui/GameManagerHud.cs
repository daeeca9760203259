using HappyMall.Core;

namespace HappyMall.UI;

/// <summary>The game manager's HUD, as the controller itself (the core only refreshes its cash label).</summary>
public static class GameManagerHud
{
    extension(GameManager gm)
    {
        public HUDController? HUD => gm._hudController as HUDController;
    }
}
