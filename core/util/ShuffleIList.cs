namespace HappyMall.Core;

/// <summary>Fisher–Yates shuffle with one random generator shared by every shuffle of the program.</summary>
public static class ShuffleIList
{
    public static Random rng = new(Environment.TickCount);

    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
