using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>Tween records readied when a minigame's scene comes up: a whack-a-mole rush runs some
/// thirty tweens at once, and its first such moment should not make records mid-play.</summary>
public static class MinigameTweens
{
    public const int Ready = 48;

    public static void Warm() => Tweens.Warm(Ready);
}
