using System.Globalization;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// Texts made from one figure and a format ("加{0}秒?", "等级 {0}"), each figure's text put together
/// once: the continue offer and the level label come back with the same figures game after game.
/// </summary>
public sealed class FigureTexts<T> where T : notnull
{
    readonly string _format;
    readonly Dictionary<T, string> _made = new();

    public FigureTexts(string format) { _format = format; }

    public string For(T figure)
    {
        if (!_made.TryGetValue(figure, out var text))
            _made[figure] = text = string.Format(CultureInfo.InvariantCulture, _format, figure);
        return text;
    }
}
