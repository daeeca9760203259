using System.Collections;
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// One play of a <see cref="TextFx"/>, stepped by its routine a frame at a time: the wait at the start,
/// then the move, fade and scale until the effect's time is up, then the copy goes. A run that has
/// ended goes back to its TextFx for the next play, so a pop-up makes no new routine body.
/// </summary>
internal sealed class TextFxRun : IEnumerator
{
    TextFx _fx = null!;
    SceneObject _clone = null!;
    UiRect _rect = null!;
    UiText _label = null!;
    Vector2 _from, _to;
    float _moveTime, _elapsed;
    int _stage;

    public object? Current { get; private set; }

    public void Begin(TextFx fx, SceneObject clone, UiRect rect, UiText label, Vector2 from, Vector2 to)
    {
        _fx = fx;
        _clone = clone;
        _rect = rect;
        _label = label;
        _from = from;
        _to = to;
        _stage = 0;
        Current = null;
    }

    public bool MoveNext()
    {
        var fx = _fx;
        if (_stage == 0)
        {
            _stage = 1;
            if (fx.waitAtStart > 0f)
            {
                Current = Wait.Seconds(fx.waitAtStart);
                return true;
            }
        }
        if (_stage == 1)
        {
            _stage = 2;
            _moveTime = Math.Max(1e-4f, fx.effectDuration);
            _elapsed = 0f;
        }
        Current = null;
        if (_elapsed < fx.effectDuration && _clone.Alive())
        {
            _elapsed += Time.Delta;
            float t = _elapsed / _moveTime;
            _rect.AnchoredPosition = fx.isJumping
                ? JumpPath.At(_from, _to, fx.effectVerticalMagnitude, fx.jumpCount, t, Ease.Linear, fx.jumpEasing)
                : Vector2.Lerp(_from, _to, Easing.Evaluate(fx.moveEasing, Math.Min(1f, t)));
            if (fx.isFading) _label.Alpha = fx.fadeStart + (fx.fadeEnd - fx.fadeStart) * Math.Min(1f, _elapsed / Math.Max(1e-4f, fx.fadeDuration));
            if (fx.isScaling)
            {
                float s = fx.scaleStart + (fx.scaleEnd - fx.scaleStart) * Easing.Evaluate(fx.scaleEasing, Math.Min(1f, _elapsed / Math.Max(1e-4f, fx.scaleDuration)));
                _rect.Scale = new Vector2(s, s);
            }
            return true;
        }
        if (_clone.Alive()) SceneObject.Destroy(_clone);
        _clone = null!;
        _rect = null!;
        _label = null!;
        fx.Release(this);
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
