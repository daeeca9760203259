using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>Fisher–Yates on the engine's seeded generator, so a seeded run deals the same zones.</summary>
public static class GameShuffle
{
    public static void Shuffle<T>(List<T> list)
    {
        var rng = GameRandom.Shared;
        // Swapped in place through a span: idle workers shuffle their zones every frame.
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (int i = items.Length - 1; i > 0; i--)
        {
            int j = rng.Range(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    /// <summary>The draws <see cref="Shuffle"/> makes for a list of <paramref name="count"/> items, without the list.</summary>
    public static void Draw(int count)
    {
        var rng = GameRandom.Shared;
        for (int i = count - 1; i > 0; i--) rng.Range(0, i + 1);
    }
}
