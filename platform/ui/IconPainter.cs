/*
 * Paints small pictures out of flat shapes, with no image files: Draw picks a case by icon and
 * hands ellipses, rectangles, lines and triangles to UiPainter. Positions and sizes in the cases
 * are fractions of the side s, so a picture scales with its square. The shapes are layered, and
 * later ones cover earlier ones, so the order of calls within a case is part of the picture. Arrow
 * serves the four arrow cases from one set of proportions, and Darker derives the shades used for
 * details from the caller's colour.
 */
using System.Numerics;
using Raylib_cs;

namespace HappyMall.Platform;

/// <summary>Draws the built-in icons into a square (top left x, y; side s; y down).</summary>
internal static class IconPainter
{
    /// <summary>
    /// Scratch outline for the star, kept static so that drawing one allocates no array. The Star
    /// case rewrites all ten points before reading them, so nothing carries over between calls, but
    /// two calls must not run at the same time.
    /// </summary>
    static readonly Vector2[] Star = new Vector2[10];

    /// <summary>
    /// An icon without a case here draws nothing and raises no error, so a new enum value needs a
    /// case of its own. Triangles are passed in both windings (Star runs clockwise on screen, Play
    /// counter-clockwise), so the pictures rely on UiPainter.Triangle taking either.
    /// </summary>
    public static void Draw(UiIcon icon, float x, float y, float s, Color c)
    {
        var mid = new Vector2(x + s * 0.5f, y + s * 0.5f);
        // Since y points down, v = 0 is the top edge. With x = 100, y = 50, s = 40, P(0.5, 0.2)
        // gives (120, 58).
        Vector2 P(float u, float v) => new(x + u * s, y + v * s); // u, v in 0..1 of the square
        var dark = Darker(c, 0.72f);
        switch (icon)
        {
            case UiIcon.Coin:
                UiPainter.Ellipse(mid.X, mid.Y, s * 0.5f, s * 0.5f, Darker(c, 0.8f));
                // The smaller disc leaves a darker rim 0.1 s wide showing from the disc beneath.
                UiPainter.Ellipse(mid.X, mid.Y, s * 0.4f, s * 0.4f, c);
                UiPainter.Rect(x + s * 0.44f, y + s * 0.24f, s * 0.12f, s * 0.52f, dark);
                break;
            case UiIcon.Cash:
                UiPainter.RoundedRect(x, y + s * 0.2f, s, s * 0.6f, s * 0.06f, c);
                UiPainter.Ellipse(mid.X, mid.Y, s * 0.16f, s * 0.16f, dark);
                // The two corner marks mirror each other through the centre: this one spans 0.08
                // to 0.18 across and 0.28 to 0.38 down, the next 0.82 to 0.92 and 0.62 to 0.72.
                UiPainter.Rect(x + s * 0.08f, y + s * 0.28f, s * 0.1f, s * 0.1f, dark);
                UiPainter.Rect(x + s * 0.82f, y + s * 0.62f, s * 0.1f, s * 0.1f, dark);
                break;
            case UiIcon.Lock:
                // A full ring, reaching down to 0.65 s; the body drawn next starts at 0.42 s and
                // hides the lower part, which leaves a shackle.
                UiPainter.Ring(mid.X, y + s * 0.38f, s * 0.17f, s * 0.27f, c);
                UiPainter.RoundedRect(x + s * 0.14f, y + s * 0.42f, s * 0.72f, s * 0.54f, s * 0.08f, c);
                UiPainter.Ellipse(mid.X, y + s * 0.64f, s * 0.07f, s * 0.07f, dark);
                UiPainter.Rect(x + s * 0.47f, y + s * 0.64f, s * 0.06f, s * 0.16f, dark);
                break;
            case UiIcon.Star:
                for (int i = 0; i < 10; i++)
                {
                    // Starts at minus 90 degrees, which is straight up with y down, and steps 36
                    // degrees. Even points lie on the outer radius and odd ones on the inner, so i
                    // = 0 is the top tip at (0.5, 0) of the square.
                    float a = -MathF.PI / 2 + i * MathF.PI / 5;
                    float r = (i % 2 == 0 ? 0.5f : 0.21f) * s;
                    Star[i] = mid + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                }
                // A fan around the centre fills the outline despite its inward corners. The modulo
                // closes it: i = 9 joins the last point to Star[0].
                for (int i = 0; i < 10; i++) UiPainter.Triangle(mid, Star[i], Star[(i + 1) % 10], c);
                break;
            case UiIcon.Plus:
                UiPainter.Rect(x + s * 0.4f, y + s * 0.1f, s * 0.2f, s * 0.8f, c);
                UiPainter.Rect(x + s * 0.1f, y + s * 0.4f, s * 0.8f, s * 0.2f, c);
                break;
            case UiIcon.Minus:
                UiPainter.Rect(x + s * 0.1f, y + s * 0.4f, s * 0.8f, s * 0.2f, c);
                break;
            case UiIcon.Cross:
                UiPainter.Line(P(0.18f, 0.18f), P(0.82f, 0.82f), s * 0.18f, c);
                UiPainter.Line(P(0.82f, 0.18f), P(0.18f, 0.82f), s * 0.18f, c);
                break;
            case UiIcon.Check:
                UiPainter.Line(P(0.12f, 0.52f), P(0.4f, 0.8f), s * 0.16f, c);
                // Starts at 0.36, left of the first stroke's end at 0.4, so the two thick strokes
                // overlap at the elbow.
                UiPainter.Line(P(0.36f, 0.8f), P(0.9f, 0.22f), s * 0.16f, c);
                break;
            case UiIcon.Video:
                UiPainter.RoundedRect(x, y + s * 0.2f, s * 0.7f, s * 0.6f, s * 0.1f, c);
                UiPainter.Triangle(P(0.68f, 0.5f), P(1f, 0.24f), P(1f, 0.76f), c);
                UiPainter.Triangle(P(0.26f, 0.34f), P(0.26f, 0.66f), P(0.5f, 0.5f), dark);
                break;
            case UiIcon.Play:
                UiPainter.Triangle(P(0.22f, 0.12f), P(0.22f, 0.88f), P(0.9f, 0.5f), c);
                break;
            // Up is negative y here, the reverse of the canvas coordinates used for layout.
            case UiIcon.ArrowUp: Arrow(mid, s, new Vector2(0, -1), c); break;
            case UiIcon.ArrowDown: Arrow(mid, s, new Vector2(0, 1), c); break;
            case UiIcon.ArrowLeft: Arrow(mid, s, new Vector2(-1, 0), c); break;
            case UiIcon.ArrowRight: Arrow(mid, s, new Vector2(1, 0), c); break;
            case UiIcon.Clock:
                UiPainter.Ring(mid.X, mid.Y, s * 0.38f, s * 0.48f, c);
                UiPainter.Line(mid, P(0.5f, 0.2f), s * 0.08f, c);
                UiPainter.Line(mid, P(0.72f, 0.6f), s * 0.08f, c);
                break;
            case UiIcon.Gift:
                UiPainter.Rect(x + s * 0.1f, y + s * 0.42f, s * 0.8f, s * 0.52f, c);
                // The lid ends at 0.44 s, just past the top of the box at 0.42 s, so no gap opens
                // between them at small sizes.
                UiPainter.Rect(x + s * 0.04f, y + s * 0.28f, s * 0.92f, s * 0.16f, Darker(c, 0.9f));
                UiPainter.Rect(x + s * 0.44f, y + s * 0.28f, s * 0.12f, s * 0.66f, dark);
                UiPainter.Ellipse(x + s * 0.36f, y + s * 0.2f, s * 0.12f, s * 0.08f, c);
                UiPainter.Ellipse(x + s * 0.64f, y + s * 0.2f, s * 0.12f, s * 0.08f, c);
                break;
            case UiIcon.Person:
                UiPainter.Ellipse(mid.X, y + s * 0.28f, s * 0.2f, s * 0.2f, c);
                UiPainter.RoundedRect(x + s * 0.18f, y + s * 0.54f, s * 0.64f, s * 0.44f, s * 0.2f, c);
                break;
            case UiIcon.Heart:
                UiPainter.Ellipse(x + s * 0.3f, y + s * 0.36f, s * 0.22f, s * 0.22f, c);
                UiPainter.Ellipse(x + s * 0.7f, y + s * 0.36f, s * 0.22f, s * 0.22f, c);
                // The top edge lies at 0.44, where the lobes are about 0.095 to 0.905 wide
                // together, so its corners nearly meet their outlines.
                UiPainter.Triangle(P(0.09f, 0.44f), P(0.91f, 0.44f), P(0.5f, 0.92f), c);
                break;
            case UiIcon.Gear:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    // Teeth begin at 0.2 s, under the ring that spans 0.14 s to 0.34 s, so they
                    // show from 0.34 s to 0.48 s and the hole in the middle stays open.
                    UiPainter.Line(mid + d * s * 0.2f, mid + d * s * 0.48f, s * 0.16f, c);
                }
                UiPainter.Ring(mid.X, mid.Y, s * 0.14f, s * 0.34f, c);
                break;
            case UiIcon.Home:
                UiPainter.Triangle(P(0.5f, 0.08f), P(0.04f, 0.5f), P(0.96f, 0.5f), c);
                UiPainter.Rect(x + s * 0.16f, y + s * 0.48f, s * 0.68f, s * 0.44f, c);
                UiPainter.Rect(x + s * 0.42f, y + s * 0.64f, s * 0.16f, s * 0.28f, dark);
                break;
            case UiIcon.Cart:
                // Two triangles sharing the diagonal from (0.14, 0.24) to (0.8, 0.6) make the
                // four-sided basket; move a shared corner in both calls. Cup, Fries and Shop split
                // their tapered shapes the same way.
                UiPainter.Triangle(P(0.14f, 0.24f), P(0.92f, 0.24f), P(0.8f, 0.6f), c);
                UiPainter.Triangle(P(0.14f, 0.24f), P(0.8f, 0.6f), P(0.26f, 0.6f), c);
                UiPainter.Line(P(0.02f, 0.14f), P(0.16f, 0.14f), s * 0.06f, c);
                UiPainter.Ellipse(x + s * 0.32f, y + s * 0.8f, s * 0.08f, s * 0.08f, c);
                UiPainter.Ellipse(x + s * 0.74f, y + s * 0.8f, s * 0.08f, s * 0.08f, c);
                break;
            case UiIcon.Crown:
                UiPainter.Rect(x + s * 0.12f, y + s * 0.62f, s * 0.76f, s * 0.2f, c);
                UiPainter.Triangle(P(0.12f, 0.64f), P(0.12f, 0.24f), P(0.36f, 0.64f), c);
                UiPainter.Triangle(P(0.3f, 0.64f), P(0.5f, 0.16f), P(0.7f, 0.64f), c);
                UiPainter.Triangle(P(0.64f, 0.64f), P(0.88f, 0.24f), P(0.88f, 0.64f), c);
                UiPainter.Ellipse(x + s * 0.5f, y + s * 0.72f, s * 0.06f, s * 0.06f, dark);
                break;
            case UiIcon.Bolt:
                UiPainter.Triangle(P(0.62f, 0.04f), P(0.22f, 0.56f), P(0.52f, 0.56f), c);
                UiPainter.Triangle(P(0.48f, 0.44f), P(0.78f, 0.44f), P(0.36f, 0.96f), c);
                break;
            case UiIcon.Bag:
                UiPainter.Ellipse(mid.X, y + s * 0.64f, s * 0.38f, s * 0.32f, c);
                UiPainter.Triangle(P(0.3f, 0.12f), P(0.7f, 0.12f), P(0.5f, 0.36f), c);
                UiPainter.Rect(x + s * 0.38f, y + s * 0.3f, s * 0.24f, s * 0.08f, dark);
                UiPainter.Rect(x + s * 0.46f, y + s * 0.5f, s * 0.08f, s * 0.3f, dark);
                break;
            case UiIcon.Cup:
                UiPainter.Triangle(P(0.2f, 0.2f), P(0.8f, 0.2f), P(0.7f, 0.92f), c);
                UiPainter.Triangle(P(0.2f, 0.2f), P(0.7f, 0.92f), P(0.3f, 0.92f), c);
                UiPainter.Rect(x + s * 0.14f, y + s * 0.14f, s * 0.72f, s * 0.1f, dark);
                UiPainter.Line(P(0.56f, 0.16f), P(0.68f, 0.02f), s * 0.06f, dark);
                break;
            case UiIcon.Burger:
                UiPainter.Ellipse(mid.X, y + s * 0.36f, s * 0.44f, s * 0.22f, c);
                UiPainter.Rect(x + s * 0.06f, y + s * 0.36f, s * 0.88f, s * 0.1f, c);
                // Has to follow the top bun, whose ellipse reaches down to 0.58 s; this layer
                // spans 0.48 s to 0.6 s and covers that lower curve.
                UiPainter.RoundedRect(x + s * 0.04f, y + s * 0.48f, s * 0.92f, s * 0.12f, s * 0.06f, dark);
                UiPainter.RoundedRect(x + s * 0.08f, y + s * 0.62f, s * 0.84f, s * 0.2f, s * 0.08f, c);
                break;
            case UiIcon.Pizza:
                // A slice, point down, with its crust along the top and two toppings.
                UiPainter.Triangle(P(0.12f, 0.2f), P(0.5f, 0.94f), P(0.88f, 0.2f), c);
                UiPainter.RoundedRect(x + s * 0.08f, y + s * 0.1f, s * 0.84f, s * 0.14f, s * 0.07f, dark);
                UiPainter.Ellipse(x + s * 0.4f, y + s * 0.4f, s * 0.07f, s * 0.07f, dark);
                UiPainter.Ellipse(x + s * 0.58f, y + s * 0.56f, s * 0.06f, s * 0.06f, dark);
                break;
            case UiIcon.Fries:
                // Sticks standing out of a carton.
                for (int i = 0; i < 5; i++) UiPainter.Rect(x + s * (0.22f + i * 0.115f), y + s * (0.08f + (i & 1) * 0.06f), s * 0.08f, s * 0.5f, c);
                // Painted after the sticks, which end at 0.58 s or 0.64 s, so the carton from 0.42
                // s down hides their lower ends.
                UiPainter.Triangle(P(0.14f, 0.42f), P(0.86f, 0.42f), P(0.76f, 0.94f), dark);
                UiPainter.Triangle(P(0.14f, 0.42f), P(0.76f, 0.94f), P(0.24f, 0.94f), dark);
                break;
            case UiIcon.Mug:
                UiPainter.RoundedRect(x + s * 0.14f, y + s * 0.26f, s * 0.56f, s * 0.62f, s * 0.08f, c);
                UiPainter.Ellipse(x + s * 0.76f, y + s * 0.52f, s * 0.14f, s * 0.16f, c);
                // The handle's opening is painted in the dark shade, not cut out, so the
                // background does not show through it.
                UiPainter.Ellipse(x + s * 0.76f, y + s * 0.52f, s * 0.06f, s * 0.08f, dark);
                UiPainter.Rect(x + s * 0.22f, y + s * 0.3f, s * 0.4f, s * 0.08f, dark);
                break;
            case UiIcon.Dumbbell:
                UiPainter.Rect(x + s * 0.2f, y + s * 0.45f, s * 0.6f, s * 0.1f, c);
                UiPainter.RoundedRect(x + s * 0.06f, y + s * 0.26f, s * 0.16f, s * 0.48f, s * 0.05f, c);
                UiPainter.RoundedRect(x + s * 0.78f, y + s * 0.26f, s * 0.16f, s * 0.48f, s * 0.05f, c);
                break;
            case UiIcon.Note:
                UiPainter.Ellipse(x + s * 0.32f, y + s * 0.78f, s * 0.16f, s * 0.12f, c);
                UiPainter.Rect(x + s * 0.42f, y + s * 0.14f, s * 0.08f, s * 0.66f, c);
                UiPainter.Triangle(P(0.5f, 0.14f), P(0.82f, 0.28f), P(0.5f, 0.42f), c);
                break;
            case UiIcon.Drop:
                UiPainter.Ellipse(mid.X, y + s * 0.64f, s * 0.3f, s * 0.3f, c);
                // The base at 0.56 is 0.28 s to either side, just inside the disc's half width of
                // about 0.289 s there, so no corner sticks out.
                UiPainter.Triangle(P(0.5f, 0.06f), P(0.22f, 0.56f), P(0.78f, 0.56f), c);
                break;
            case UiIcon.Ticket:
                UiPainter.RoundedRect(x, y + s * 0.24f, s, s * 0.52f, s * 0.06f, c);
                // Centred on the edge itself, so half of this disc falls outside the square, by
                // 0.08 s; the one on the right does the same.
                UiPainter.Ellipse(x, mid.Y, s * 0.08f, s * 0.08f, dark);
                UiPainter.Ellipse(x + s, mid.Y, s * 0.08f, s * 0.08f, dark);
                for (int i = 0; i < 4; i++) UiPainter.Rect(x + s * 0.66f, y + s * (0.3f + i * 0.12f), s * 0.04f, s * 0.06f, dark);
                break;
            case UiIcon.Wheel:
                UiPainter.Ellipse(mid.X, mid.Y, s * 0.48f, s * 0.48f, c);
                for (int i = 0; i < 4; i++)
                {
                    // Half a turn is enough, because a line through the centre makes two spokes:
                    // four lines give eight.
                    float a = i * MathF.PI / 4;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.44f;
                    UiPainter.Line(mid - d, mid + d, s * 0.06f, dark);
                }
                UiPainter.Ellipse(mid.X, mid.Y, s * 0.1f, s * 0.1f, dark);
                break;
            case UiIcon.Shop:
                UiPainter.Rect(x + s * 0.12f, y + s * 0.42f, s * 0.76f, s * 0.5f, c);
                UiPainter.Triangle(P(0.04f, 0.44f), P(0.2f, 0.12f), P(0.96f, 0.44f), dark);
                UiPainter.Triangle(P(0.2f, 0.12f), P(0.8f, 0.12f), P(0.96f, 0.44f), dark);
                UiPainter.Rect(x + s * 0.4f, y + s * 0.6f, s * 0.2f, s * 0.32f, dark);
                break;
            case UiIcon.Escalator:
                UiPainter.Line(P(0.08f, 0.86f), P(0.3f, 0.86f), s * 0.12f, c);
                UiPainter.Line(P(0.3f, 0.86f), P(0.7f, 0.3f), s * 0.12f, c);
                UiPainter.Line(P(0.7f, 0.3f), P(0.92f, 0.3f), s * 0.12f, c);
                UiPainter.Triangle(P(0.62f, 0.06f), P(0.92f, 0.06f), P(0.92f, 0.2f), c);
                break;
            case UiIcon.Dot:
                UiPainter.Ellipse(mid.X, mid.Y, s * 0.5f, s * 0.5f, c);
                break;
        }
    }

    /// <summary>
    /// Expects dir to have length 1, since it scales both length and width. For a square at (0, 0)
    /// with s = 100 pointing up, the tip is (50, 4), the head's corners are (92, 48) and (8, 48),
    /// and the shaft runs from (50, 96) to (50, 48), 26 wide.
    /// </summary>
    static void Arrow(Vector2 mid, float s, Vector2 dir, Color c)
    {
        // A quarter turn of dir, so the head spreads evenly to both sides whichever way the arrow
        // points.
        var side = new Vector2(-dir.Y, dir.X);
        var tip = mid + dir * s * 0.46f;
        var baseMid = mid + dir * s * 0.02f;
        UiPainter.Triangle(tip, baseMid + side * s * 0.42f, baseMid - side * s * 0.42f, c);
        UiPainter.Line(mid - dir * s * 0.46f, baseMid, s * 0.26f, c);
    }

    /// <summary>
    /// Keeps alpha, so details fade together with the main colour. The cast drops the fraction: 255
    /// at 0.72 is 183.6 and becomes 183. Keep f within 0 to 1, because a larger factor can give a
    /// product that does not fit a byte.
    /// </summary>
    static Color Darker(Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);
}
