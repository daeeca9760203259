namespace HappyMall.Core.Services;

/// <summary>The narrow faces of the running game manager that the layers above use; each is null
/// before the manager exists.</summary>
public static class CoreServices
{
    public static ICashGate? Cash => GameManager.Instance;
    public static ISaveHub? Saves => GameManager.Instance;
    public static IStackingSettings? Stacking => GameManager.Instance;
    public static IFloorList? Floors => GameManager.Instance;
}
