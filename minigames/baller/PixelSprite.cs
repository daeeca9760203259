using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.Baller;

/// <summary>
/// Pixel art from rows of characters: each character is a palette colour ('.' or ' ' is empty),
/// the first row is the top. Runs of one colour along a row become one flat, unlit square strip,
/// so a sprite is a handful of shapes under one object, centred on it.
/// </summary>
public static class PixelSprite
{
    public static SceneObject Build(SceneObject parent, string name, float pixel, IReadOnlyDictionary<char, Colour> palette,
        Vector3 at, bool isStatic, params string[] rows)
    {
        var sprite = new SceneObject(name);
        sprite.SetParent(parent, false);
        sprite.Transform.LocalPosition = at;
        Fill(sprite, pixel, palette, isStatic, rows);
        return sprite;
    }

    /// <summary>Adds the strips of <paramref name="rows"/> under <paramref name="sprite"/>, centred on it.</summary>
    public static void Fill(SceneObject sprite, float pixel, IReadOnlyDictionary<char, Colour> palette, bool isStatic, params string[] rows)
    {
        int height = rows.Length;
        int width = 0;
        foreach (var r in rows) width = Math.Max(width, r.Length);
        float left = -width * pixel * 0.5f;
        float top = height * pixel * 0.5f;
        for (int y = 0; y < height; y++)
        {
            var row = rows[y];
            int x = 0;
            while (x < row.Length)
            {
                char c = row[x];
                if (c == '.' || c == ' ' || !palette.TryGetValue(c, out var colour)) { x++; continue; }
                int run = 1;
                while (x + run < row.Length && row[x + run] == c) run++;
                var centre = new Vector3(left + (x + run * 0.5f) * pixel, top - (y + 0.5f) * pixel, 0f);
                Square(sprite, centre, new Vector2(run * pixel, pixel), colour, isStatic);
                x += run;
            }
        }
    }

    /// <summary>One flat, unlit rectangle at a local position.</summary>
    public static ShapeRenderer Square(SceneObject parent, Vector3 localCentre, Vector2 size, Colour colour, bool isStatic, string name = "px")
    {
        var o = new SceneObject(name);
        o.SetParent(parent, false);
        o.Transform.LocalPosition = localCentre;
        var r = o.AddComponent<ShapeRenderer>();
        r.Set(PrimitiveShape.Box, new Vector3(size.X, size.Y, 0.02f), colour);
        r.Unlit = true;
        r.IsStatic = isStatic;
        return r;
    }
}
