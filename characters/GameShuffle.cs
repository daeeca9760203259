using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>Fisher–Yates on the engine's seeded generator, so a seeded run deals the same zones.</summary>
public static class GameShuffle
{
    public static void Shuffle<T>(List<T> list)
    {
        var rng = GameRandom.Shared;
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
