using HappyMall.Characters;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>One arcade machine of the game center: where its player stands, the animation the
/// player runs there, and whether a customer has taken it.</summary>
public sealed class ArcadeMachine : Component, IArcadeMachine
{
    public Transform? _npcSlot;
    public string _animationTriggerString = "Play";
    bool _reserved;

    public Transform? NpcSlot => _npcSlot;
    public string AnimationTriggerString => _animationTriggerString;
    public bool Reserved => _reserved;

    public void ToggleReserve(bool on) => _reserved = on;
}
