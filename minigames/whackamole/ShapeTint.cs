using HappyMall.Platform;

namespace HappyMall.Minigames.WhackAMole;

/// <summary>Tweens one shape's colour with delegates made once, so a lamp or bulb that changes colour
/// all game long does not allocate at every change. The tweens target the renderer itself.</summary>
public sealed class ShapeTint
{
    readonly ShapeRenderer _renderer;
    readonly Func<Colour> _get;
    readonly Action<Colour> _set;

    public ShapeTint(ShapeRenderer renderer)
    {
        _renderer = renderer;
        _get = () => renderer.Color;
        _set = c => renderer.Color = c;
    }

    public ShapeRenderer Renderer => _renderer;

    public Tween To(Colour to, float duration) => Tweens.To(_renderer, _get, _set, to, duration).Easing(Ease.Linear);

    /// <summary>One tint per renderer, in the same order.</summary>
    public static List<ShapeTint> For(List<ShapeRenderer> renderers)
    {
        var list = new List<ShapeTint>(renderers.Count);
        foreach (var r in renderers) list.Add(new ShapeTint(r));
        return list;
    }
}
