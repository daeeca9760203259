using System.Collections;
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Core.Presentation;

/// <summary>
/// Stops drawing a decoration that is far outside the view and draws it again when it comes near.
/// It looks about once a second, and the left edge has slack (hidden beyond −1500 px, back only
/// from −700 px) so a decoration at the edge does not flicker as the camera sways.
/// </summary>
public sealed class HideOffScreen : Component
{
    public const float HideLeft = -1500f, ShowLeft = -700f, HideBelow = -1500f, RightMargin = 500f, TopMargin = 200f;

    /// <summary>The object's renderer; a decoration without one of its own hides its parts' renderers.</summary>
    public ShapeRenderer? _renderer;
    /// <summary>Only the picture cares whether this decoration shows: without frames drawn it is not
    /// watched (and stays shown). Left off where something else reads <see cref="IsHidden"/>.</summary>
    public bool _onlyForThePicture;

    readonly List<ShapeRenderer> _parts = new();
    EffectRandom _random = EffectRandom.Create();
    bool _hidden;

    public bool IsHidden => _hidden;

    protected override void OnStart()
    {
        _renderer ??= GetComponent<ShapeRenderer>();
        if (_renderer != null) _parts.Add(_renderer);
        else Owner.GetComponentsInChildren(_parts);
        if (_parts.Count > 0 && (!_onlyForThePicture || Engine.Current.DrawsFrames)) RunRoutine(Watch());
    }

    IEnumerator Watch()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            Check();
            yield return Wait.Seconds(_random.Range(0.5f, 1f));
        }
    }

    /// <summary>Looks once where the object is on screen and hides or shows it.</summary>
    public void Check()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var p = camera.WorldToScreenPoint(Transform.Position);
        bool hidden = Decide(_hidden, new Vector2(p.X, p.Y), Screen.Width, Screen.Height);
        if (hidden == _hidden) return;
        _hidden = hidden;
        for (int i = 0; i < _parts.Count; i++)
            if (_parts[i].Alive()) _parts[i].Enabled = !hidden;
    }

    /// <summary>Whether a renderer that is <paramref name="hidden"/> now should be hidden at screen point <paramref name="p"/>.</summary>
    public static bool Decide(bool hidden, Vector2 p, float width, float height)
    {
        if (p.X < HideLeft || p.Y < HideBelow || p.X > width + RightMargin || p.Y > height + TopMargin) return true;
        if (hidden && p.X >= ShowLeft && p.Y > HideBelow && p.X <= width + RightMargin && p.Y <= height + TopMargin) return false;
        return hidden;
    }
}
