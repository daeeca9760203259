namespace HappyMall.Core.Services;

/// <summary>The mall's floors: which there are, which is active, and when the player switches.</summary>
public interface IFloorList
{
    /// <summary>A copy of the floor list: changing it changes no floor.</summary>
    List<GameManager.FloorEntry> floors { get; }
    int activeFloorIndex { get; }
    /// <summary>Previous and new floor index, after a switch.</summary>
    event Action<int, int>? FloorSwitched;
}
