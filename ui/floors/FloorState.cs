using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>What a row of the floor list shows: a floor still being built, one locked behind its
/// goal, one the player can enter, or the floor the player is on.</summary>
public enum FloorState
{
    UnderConstruction = 0,
    NotSelectable = 1,
    Selectable = 2,
    Selected = 3,
}

/// <summary>Marks an object of a floor row as shown in one state (an object carrying several
/// marks shows in any of their states).</summary>
public sealed class FloorStateDefinition : Component
{
    public FloorState state;
    public SceneObject relatedObject => Owner;

    public static FloorStateDefinition On(SceneObject obj, FloorState state)
    {
        var d = obj.AddComponent<FloorStateDefinition>();
        d.state = state;
        return d;
    }
}
