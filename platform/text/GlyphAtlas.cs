using System.Numerics;
using Raylib_cs;

namespace HappyMall.Platform;

/// <summary>
/// The glyphs the game's texts need, rasterised into one texture on the window. Texts announce
/// their characters when they change; the atlas is rebuilt before the next draw only when a new
/// character appeared, so steady frames never touch it.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    /// <summary>Rasterised size in pixels; texts are drawn scaled from it with mipmaps.</summary>
    public const int BaseSize = 72;

    static GlyphAtlas? _shared;
    /// <summary>The process's atlas (the window is one per process).</summary>
    public static GlyphAtlas Shared => _shared ??= new GlyphAtlas();

    readonly HashSet<int> _codepoints = new();
    bool _dirty = true;
    Font _font;
    bool _loaded;
    bool _reportedMissingFont;
    // The rasteriser sizes a font by its ascender-to-descender height, not by its em.
    float _pixelHeightPerEm = 1f;
    public int Rebuilds { get; private set; }

    GlyphAtlas()
    {
        for (int c = 32; c < 127; c++) _codepoints.Add(c);
        foreach (var c in "，。！？、：；（）《》“”…—·¥￥％＋－×÷0123456789") _codepoints.Add(c);
    }

    public int GlyphCount => _codepoints.Count;

    /// <summary>Makes sure the characters of <paramref name="text"/> will be in the atlas.</summary>
    public void Require(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        for (int i = 0; i < text.Length;)
        {
            int c = Codepoints.At(text, i, out int units);
            i += units;
            if (c >= 32 && _codepoints.Add(c)) _dirty = true;
        }
    }

    /// <summary>Rebuilds the texture if characters were added since the last build (window only).</summary>
    public unsafe void Ensure()
    {
        if (!_dirty && _loaded) return;
        _dirty = false;
        var face = Fonts.Face;
        if (face == null)
        {
            if (!_reportedMissingFont) { Log.Error("[TEXT] " + (Fonts.Error ?? FontLocator.MissingMessage)); _reportedMissingFont = true; }
            if (!_loaded) { _font = Raylib.GetFontDefault(); _loaded = true; }
            return;
        }
        var codepoints = new int[_codepoints.Count];
        _codepoints.CopyTo(codepoints);
        Array.Sort(codepoints);
        var font = Raylib.LoadFontFromMemory(".otf", face.Data, BaseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Error("[TEXT] The glyph atlas could not be built from the font.");
            if (!_loaded) { _font = Raylib.GetFontDefault(); _loaded = true; }
            return;
        }
        Raylib.GenTextureMipmaps(&font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        if (_loaded && _font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_font);
        _font = font;
        _loaded = true;
        _pixelHeightPerEm = (face.Ascender - face.Descender) / (float)face.UnitsPerEm;
        Rebuilds++;
        Log.Info($"[TEXT] Glyph atlas built: {codepoints.Length} characters, {font.Texture.Width}×{font.Texture.Height}");
    }

    /// <summary>Draws one character, <paramref name="size"/> units to the em, with its line's top left at
    /// <paramref name="position"/>.</summary>
    public void Draw(int codepoint, Vector2 position, float size, Color color)
        => Raylib.DrawTextCodepoint(_font, codepoint, position, size * _pixelHeightPerEm, color);

    /// <summary>True when the atlas holds a real drawing of the character (not the fallback box).</summary>
    public unsafe bool HasRealGlyph(int codepoint)
    {
        if (!_loaded || Fonts.Face == null || !Fonts.Face.HasGlyph(codepoint)) return false;
        int index = Raylib.GetGlyphIndex(_font, codepoint);
        if (index < 0 || index >= _font.GlyphCount || _font.Glyphs[index].Value != codepoint) return false;
        var rec = _font.Recs[index];
        return codepoint == ' ' || (rec.Width > 0 && rec.Height > 0);
    }

    public void Dispose()
    {
        if (_loaded && _font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_font);
        _loaded = false;
        _dirty = true;
    }

    /// <summary>Forgets the GPU objects when the window closes, so a new window rebuilds them.</summary>
    public static void ReleaseShared()
    {
        _shared?.Dispose();
    }
}
