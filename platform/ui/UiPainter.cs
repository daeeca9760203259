using System.Numerics;
using Raylib_cs;

namespace HappyMall.Platform;

/// <summary>
/// Draws interface shapes on the window. Each element is drawn in its own rect's frame (origin at
/// the pivot, y down, reference units); the frame's matrix, times the window scale, goes on the
/// drawing library's matrix stack, so rotation and scale apply to shapes and glyphs alike.
/// </summary>
internal static class UiPainter
{
    static float _scale = 1f;
    static readonly Vector2[] Fan = new Vector2[16];

    public static void BeginFrame(float scale)
    {
        _scale = scale;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling(); // mirrored scales and either winding must still show
        Rlgl.DisableDepthTest();
    }

    public static void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // Nested clips intersect; framebuffer pixels with the origin bottom left, as the pointer's.
    static readonly (int x, int y, int w, int h)[] Clips = new (int, int, int, int)[8];
    static int _clipDepth;

    /// <summary>Starts clipping to a rect in window pixels (origin bottom left); false when too deeply nested.</summary>
    public static bool PushClip((float x, float y, float w, float h) pixels)
    {
        if (_clipDepth == Clips.Length) return false;
        int x0 = (int)MathF.Floor(pixels.x), y0 = (int)MathF.Floor(pixels.y);
        int x1 = (int)MathF.Ceiling(pixels.x + pixels.w), y1 = (int)MathF.Ceiling(pixels.y + pixels.h);
        if (_clipDepth > 0)
        {
            var p = Clips[_clipDepth - 1];
            x0 = Math.Max(x0, p.x); y0 = Math.Max(y0, p.y);
            x1 = Math.Min(x1, p.x + p.w); y1 = Math.Min(y1, p.y + p.h);
        }
        var clip = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        Clips[_clipDepth++] = clip;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(clip.Item1, clip.Item2, clip.Item3, clip.Item4);
        return true;
    }

    public static void PopClip()
    {
        Rlgl.DrawRenderBatchActive();
        _clipDepth--;
        if (_clipDepth > 0) { var c = Clips[_clipDepth - 1]; Rlgl.Scissor(c.x, c.y, c.w, c.h); }
        else Rlgl.DisableScissorTest();
    }

    public static unsafe void Push(in Matrix3x2 world)
    {
        var m = world * Matrix3x2.CreateScale(_scale);
        // Column-major 4 × 4. Filled element by element: a stackalloc initialiser list with
        // non-constant values goes through a heap array.
        float* f = stackalloc float[16];
        new Span<float>(f, 16).Clear();
        f[0] = m.M11; f[1] = m.M12;
        f[4] = m.M21; f[5] = m.M22;
        f[10] = 1f;
        f[12] = m.M31; f[13] = m.M32; f[15] = 1f;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(f);
    }

    public static void Pop() => Rlgl.PopMatrix();

    public static Color ToColor(Colour c, float alpha = 1f, float tint = 1f)
        => new(ToByte(c.R * tint), ToByte(c.G * tint), ToByte(c.B * tint), ToByte(c.A * alpha));

    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public static void Rect(float x, float y, float w, float h, Color c)
    {
        if (w <= 0 || h <= 0) return;
        Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), c);
    }

    public static void RoundedRect(float x, float y, float w, float h, float radius, Color c)
    {
        if (w <= 0 || h <= 0) return;
        float m = MathF.Min(w, h);
        if (radius <= 0 || m <= 0) { Rect(x, y, w, h, c); return; }
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), MathF.Min(1f, 2f * radius / m), 8, c);
    }

    public static void Outline(float x, float y, float w, float h, float thickness, Color c)
    {
        if (w <= 0 || h <= 0) return;
        Raylib.DrawRectangleLinesEx(new Rectangle(x, y, w, h), thickness, c);
    }

    public static void RoundedOutline(float x, float y, float w, float h, float radius, float thickness, Color c)
    {
        float m = MathF.Min(w, h);
        if (w <= 0 || h <= 0 || m <= 0) return;
        if (radius <= 0) { Outline(x, y, w, h, thickness, c); return; }
        // The library strokes outside the rect; inset by the thickness so the border sits inside it.
        float t = MathF.Min(thickness, m * 0.5f);
        float iw = w - 2 * t, ih = h - 2 * t, im = MathF.Min(iw, ih);
        if (im <= 0) { RoundedRect(x, y, w, h, radius, c); return; }
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(x + t, y + t, iw, ih), MathF.Min(1f, 2f * MathF.Max(0f, radius - t) / im), 8, t, c);
    }

    public static void Ellipse(float cx, float cy, float rx, float ry, Color c)
    {
        if (rx <= 0 || ry <= 0) return;
        if (MathF.Abs(rx - ry) < 0.01f) Raylib.DrawCircleV(new Vector2(cx, cy), rx, c);
        else Raylib.DrawEllipse((int)cx, (int)cy, rx, ry, c);
    }

    public static void Ring(float cx, float cy, float inner, float outer, Color c)
        => Raylib.DrawRing(new Vector2(cx, cy), inner, outer, 0, 360, 36, c);

    /// <summary>A pie from 12 o'clock, clockwise (or counter-clockwise) over <paramref name="fraction"/> of the turn.</summary>
    public static void Sector(float cx, float cy, float r, float fraction, bool clockwise, Color c)
    {
        if (fraction <= 0 || r <= 0) return;
        if (fraction >= 1f) { Raylib.DrawCircleV(new Vector2(cx, cy), r, c); return; }
        float sweep = 360f * fraction;
        float start = clockwise ? -90f : -90f - sweep;
        Raylib.DrawCircleSector(new Vector2(cx, cy), r, start, start + sweep, Math.Max(4, (int)(sweep / 6f)), c);
    }

    /// <summary>A radial fill of a box: the part of the box swept from 12 o'clock.</summary>
    public static void BoxSector(float x, float y, float w, float h, float fraction, bool clockwise, Color c)
    {
        if (fraction <= 0 || w <= 0 || h <= 0) return;
        if (fraction >= 1f) { Rect(x, y, w, h, c); return; }
        var center = new Vector2(x + w * 0.5f, y + h * 0.5f);
        float hw = w * 0.5f, hh = h * 0.5f;
        // Angles in the y-down frame, measured clockwise from 12 o'clock.
        float sweep = MathF.Tau * fraction;
        int n = 0;
        Fan[n++] = center;
        Fan[n++] = BoxPoint(center, hw, hh, 0f, clockwise);
        float cornerA = MathF.Atan2(hw, hh);
        for (int k = 0; k < 4; k++)
        {
            float a = (k & 1) == 0 ? k * MathF.PI * 0.5f + cornerA : (k + 1) * MathF.PI * 0.5f - cornerA;
            if (a < sweep) Fan[n++] = BoxPoint(center, hw, hh, a, clockwise);
        }
        Fan[n++] = BoxPoint(center, hw, hh, sweep, clockwise);
        for (int i = 1; i < n - 1; i++) Raylib.DrawTriangle(Fan[0], Fan[i], Fan[i + 1], c);
    }

    static Vector2 BoxPoint(Vector2 center, float hw, float hh, float angle, bool clockwise)
    {
        float dx = MathF.Sin(angle) * (clockwise ? 1f : -1f), dy = -MathF.Cos(angle);
        float t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
        return center + new Vector2(dx, dy) * t;
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Raylib.DrawTriangle(a, b, c, color);

    public static void Line(Vector2 a, Vector2 b, float thickness, Color c) => Raylib.DrawLineEx(a, b, thickness, c);

    public static void Glyph(int codepoint, Vector2 topLeft, float size, Color c) => GlyphAtlas.Shared.Draw(codepoint, topLeft, size, c);
}
