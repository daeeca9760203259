using HappyMall.Core;

namespace HappyMall.Mall;

/// <summary>The floors' malls, as the components themselves (the core sees them through
/// <see cref="Core.Ports.IFloorMall"/>).</summary>
public static class GameManagerMall
{
    extension(GameManager gm)
    {
        /// <summary>The active floor's mall, or null when the floor has none.</summary>
        public Mall? CurrentMall => gm.CurrentFloorMall as Mall;
        /// <summary>Floor 0's mall, or null.</summary>
        public Mall? InitialMall => gm.InitialFloorMall as Mall;
    }

    extension(GameManager.FloorEntry floor)
    {
        /// <summary>The floor's mall while its scene is loaded.</summary>
        public Mall? Mall => floor.FloorMall as Mall;
    }
}
