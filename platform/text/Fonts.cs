namespace HappyMall.Platform;

/// <summary>
/// The game's one text face, found and read once per process. Without a Chinese font the game
/// still runs: layout falls back to a simple width model and the window logs an error naming
/// the package to install.
/// </summary>
public static class Fonts
{
    static bool _tried;
    static FontFace? _face;
    static FontSource _source;
    static string? _error;

    /// <summary>The loaded face, or null when no Chinese font could be read.</summary>
    public static FontFace? Face { get { Load(); return _face; } }
    public static FontSource Source { get { Load(); return _source; } }
    /// <summary>Why there is no face (the message names the package), or null.</summary>
    public static string? Error { get { Load(); return _error; } }

    static void Load()
    {
        if (_tried) return;
        _tried = true;
        try
        {
            _source = FontLocator.FindChinese();
            var bytes = File.ReadAllBytes(_source.Path);
            _face = new FontFace(FontCollection.ExtractFace(bytes, _source.Index));
            Log.Info($"[TEXT] Font {_source.Family} from {_source.Path} (face {_source.Index})");
        }
        catch (Exception ex) when (ex is FontNotFoundException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            _error = ex is FontNotFoundException ? ex.Message : $"The font {_source.Path} could not be read ({ex.Message}). {FontLocator.MissingMessage}";
            Log.Warning("[TEXT] " + _error);
        }
    }

    /// <summary>True when the window's text atlas holds a real drawing of the character, not the
    /// fallback box (false without a window).</summary>
    public static bool CanDraw(int codepoint) => GlyphAtlas.Shared.HasRealGlyph(codepoint);

    /// <summary>The face or the clear error that says what to install.</summary>
    public static FontFace Require() => Face ?? throw new FontNotFoundException(_error ?? FontLocator.MissingMessage);
}
