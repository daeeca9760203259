using System.Text.Json.Nodes;
using HappyMall.Characters;

namespace HappyMall.Mall;

/// <summary>
/// One kind of work the scripted player does (serving, building, upgrading, answering dialogs…).
/// Each unit lives in its own file and registers itself with <see cref="AutoPlayUnits"/>; the
/// player asks the units in their <see cref="Order"/>.
/// </summary>
public interface IAutoPlayUnit
{
    /// <summary>Lower goes first, both each frame and when deciding where to walk.</summary>
    int Order { get; }

    /// <summary>Every frame, every unit. True holds the player still this frame (a dialog being
    /// answered): nothing is decided and nobody walks.</summary>
    bool Step(AutoPlayer auto, float dt) => false;

    /// <summary>At each think, until one unit says true: pick a goal with <see cref="AutoPlayer.GoTo"/>.</summary>
    bool Decide(AutoPlayer auto, PlayerController player, Mall mall) => false;

    /// <summary>Adds the unit's own figures to the run report's "autoplay" entry.</summary>
    void Report(JsonObject into) { }
}
