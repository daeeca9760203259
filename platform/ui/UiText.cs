using System.Globalization;
using System.Numerics;

namespace HappyMall.Platform;

public enum UiTextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// A text label: Chinese and Latin in the game's font, a size in reference units, a colour, an
/// alignment in its rect, wrapping to the rect's width, and optional shrinking to fit. Numbers are
/// set through <see cref="SetNumber"/> and friends, which format (in the invariant culture) only when
/// the value changed, so a label refreshed every frame allocates nothing.
/// </summary>
public sealed class UiText : UiGraphic
{
    string _text = "";
    public float FontSize = 40f;
    public UiTextAlign Align = UiTextAlign.Center;
    public bool Wrap = true;
    /// <summary>Shrink the size (down to <see cref="MinFontSize"/>) until the text fits the rect.</summary>
    public bool ShrinkToFit;
    public float MinFontSize = 16f;
    public float LineSpacing = 1f;
    /// <summary>A darker copy drawn under the text, offset by this many units (0: none).</summary>
    public float ShadowOffset;
    public Colour ShadowColor = new(0, 0, 0, 0.45f);
    /// <summary>A rim of this many units drawn around each glyph (0: none): light text on busy scenes.</summary>
    public float OutlineWidth;
    /// <summary>Heavier strokes (titles, prices): each glyph is drawn twice, a hair apart.</summary>
    public bool Bold;
    public Colour OutlineColor = new(0.15f, 0.1f, 0.08f);

    List<TextLine> _lines = new();
    string? _laidText;
    float _laidSize, _laidWidth, _laidHeight, _usedSize;
    bool _laidWrap, _laidShrink;
    long _number = long.MinValue;
    int _formatA = int.MinValue, _formatB = int.MinValue;
    string? _format;
    float _real;

    public UiText() { RaycastTarget = false; }

    /// <summary>The text shown. A number set through <see cref="SetNumber(long)"/> and friends is written
    /// out only when something reads it (drawing, measuring, code): a label nobody looks at, such as
    /// the cash counter of a headless run, costs no string per change.</summary>
    public string Text
    {
        get { if (_pending) WriteOut(); return _text; }
        set
        {
            value ??= "";
            if (_pending) WriteOut();
            if (ReferenceEquals(value, _text) || value == _text) return;
            _text = value;
            _number = long.MinValue;
            _format = null;
            GlyphAtlas.Shared.Require(value);
        }
    }

    // What a pending number becomes: plain digits, one formatted integer, a composite of two, or a formatted real.
    internal enum NumberKind : byte { Plain, Formatted, Composite, Real }
    NumberKind _kind;
    bool _pending;

    /// <summary>Shows an integer as plain digits ("{0}").</summary>
    public void SetNumber(long value)
    {
        if (value == _number && _format == null) return;
        _number = value;
        _format = null;
        Pend(NumberKind.Plain);
    }

    /// <summary>Shows an integer with a format ("n0", "D2", …) in the invariant culture.</summary>
    public void SetNumber(long value, string format)
    {
        if (value == _number && ReferenceEquals(format, _format)) return;
        if (!ReferenceEquals(format, _format)) GlyphAtlas.Shared.Require(format);
        _number = value;
        _format = format;
        Pend(NumberKind.Formatted);
    }

    /// <summary>Shows a composite format with two integers ("{0}/{1}", "{0}:{1:00}").</summary>
    public void SetFormat(string format, int a, int b)
    {
        if (ReferenceEquals(format, _format) && a == _formatA && b == _formatB && _number == long.MinValue + 1) return;
        if (!ReferenceEquals(format, _format)) GlyphAtlas.Shared.Require(format);
        _format = format; _formatA = a; _formatB = b; _number = long.MinValue + 1;
        Pend(NumberKind.Composite);
    }

    /// <summary>Shows a real number with a format ("0.0", "'x '0.00") in the invariant culture.</summary>
    public void SetNumber(float value, string format)
    {
        if (_number == long.MinValue + 2 && ReferenceEquals(format, _format) && MathUtil.BitEqual(value, _real)) return;
        if (!ReferenceEquals(format, _format)) GlyphAtlas.Shared.Require(format);
        _format = format; _real = value; _number = long.MinValue + 2;
        Pend(NumberKind.Real);
    }

    void Pend(NumberKind kind)
    {
        _kind = kind;
        _pending = true;
    }

    // Digits and the ASCII of formats are always in the glyph atlas; a format's own characters were
    // announced when it was set.
    void WriteOut()
    {
        _pending = false;
        var inv = CultureInfo.InvariantCulture;
        _text = _kind switch
        {
            NumberKind.Plain => _number.ToString(inv),
            NumberKind.Formatted => _number.ToString(_format, inv),
            NumberKind.Real => _real.ToString(_format, inv),
            _ => string.Format(inv, _format!, _formatA, _formatB),
        };
    }

    /// <summary>The lines as laid out for the rect's current width.</summary>
    public IReadOnlyList<TextLine> Lines { get { EnsureLayout(); return _lines; } }
    /// <summary>The size the text is drawn at (smaller than <see cref="FontSize"/> when shrunk).</summary>
    public float UsedFontSize { get { EnsureLayout(); return _usedSize; } }

    /// <summary>Width and height the text takes at its size, wrapped to the rect's width.</summary>
    public Vector2 TextSize
    {
        get
        {
            EnsureLayout();
            float w = 0;
            for (int i = 0; i < _lines.Count; i++) w = MathF.Max(w, _lines[i].Width);
            return new Vector2(w, _lines.Count * TextMetrics.LineHeight(_usedSize) * LineSpacing);
        }
    }

    void EnsureLayout()
    {
        if (_pending) WriteOut();
        var size = Rect.Size;
        if (ReferenceEquals(_laidText, _text) && _laidSize == FontSize && _laidWidth == size.X && _laidHeight == size.Y
            && _laidWrap == Wrap && _laidShrink == ShrinkToFit) return;
        _laidText = _text; _laidSize = FontSize; _laidWidth = size.X; _laidHeight = size.Y; _laidWrap = Wrap; _laidShrink = ShrinkToFit;
        _usedSize = FontSize;
        while (true)
        {
            TextLayout.Wrap(_text, _usedSize, Wrap ? size.X : 0f, _lines);
            if (!ShrinkToFit || _usedSize <= MinFontSize || Fits(size)) break;
            _usedSize = MathF.Max(MinFontSize, _usedSize * 0.92f);
        }
    }

    bool Fits(Vector2 box)
    {
        float height = _lines.Count * TextMetrics.LineHeight(_usedSize) * LineSpacing;
        if (height > box.Y + 0.5f) return false;
        for (int i = 0; i < _lines.Count; i++) if (_lines[i].Width > box.X + 0.5f) return false;
        return true;
    }

    internal override void Paint(UiRect rect, float alpha)
    {
        if (Text.Length == 0) return;
        EnsureLayout();
        var (x, y, w, h) = rect.LocalBox;
        float lineHeight = TextMetrics.LineHeight(_usedSize) * LineSpacing;
        float total = _lines.Count * lineHeight;
        int col = (int)Align % 3, row = (int)Align / 3;
        float top = row == 0 ? y : row == 1 ? y + (h - total) * 0.5f : y + h - total;
        var color = UiPainter.ToColor(Color, alpha, Tint);
        var shadow = UiPainter.ToColor(ShadowColor, alpha * Color.A);
        var outline = UiPainter.ToColor(OutlineColor, alpha * Color.A);
        for (int li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            float left = col == 0 ? x : col == 1 ? x + (w - line.Width) * 0.5f : x + w - line.Width;
            float lineTop = top + li * lineHeight + (lineHeight - TextMetrics.LineHeight(_usedSize)) * 0.5f;
            if (ShadowOffset > 0) DrawLine(line, left + ShadowOffset, lineTop + ShadowOffset, shadow);
            if (OutlineWidth > 0)
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4;
                    DrawLine(line, left + MathF.Cos(a) * OutlineWidth, lineTop + MathF.Sin(a) * OutlineWidth, outline);
                }
            DrawLine(line, left, lineTop, color);
        }
    }

    void DrawLine(TextLine line, float left, float top, Raylib_cs.Color color)
    {
        float pen = left;
        int end = line.Start + line.Length;
        for (int i = line.Start; i < end;)
        {
            int c = Codepoints.At(_text, i, out int units);
            i += units;
            if (c != ' ')
            {
                UiPainter.Glyph(c, new Vector2(pen, top), _usedSize, color);
                if (Bold) UiPainter.Glyph(c, new Vector2(pen + _usedSize * 0.035f, top), _usedSize, color);
            }
            pen += TextMetrics.Advance(c, _usedSize);
        }
    }
}
