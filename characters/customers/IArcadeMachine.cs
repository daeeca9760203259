using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>An arcade machine as its player sees it: where to stand, what to play, whether it is taken.</summary>
public interface IArcadeMachine
{
    Transform? NpcSlot { get; }
    string AnimationTriggerString { get; }
    bool Reserved { get; }
    void ToggleReserve(bool on);
}
