using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>A mood sign over a customer's head: it pops up, drifts upward and goes away. Without
/// drawing only its going away is kept (on the same frame as when drawn).</summary>
public sealed class EmojiPop : Component, IFrameStep
{
    public float _lifetime = 1.1f;
    public float _rise = 0.8f;
    float _age;
    Vector3 _start;
    bool _drawn;

    protected override void OnCreate()
    {
        _start = Transform.LocalPosition;
        _drawn = Engine.Current.DrawsFrames;
    }

    public void FrameStep()
    {
        _age += Time.Delta;
        float t = _age / _lifetime;
        if (t >= 1f) { Destroy(Owner); return; }
        if (!_drawn) return;
        // Ease out: quick at first, settling at the top.
        float eased = 1f - (1f - t) * (1f - t);
        Transform.LocalPosition = _start + new Vector3(0f, _rise * eased, 0f);
        float pop = t < 0.15f ? 0.5f + t / 0.15f * 0.6f : t < 0.3f ? 1.1f - (t - 0.15f) / 0.15f * 0.1f : 1f;
        Transform.LocalScale = new Vector3(pop, pop, pop);
    }
}
