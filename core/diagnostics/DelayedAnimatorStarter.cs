using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>Starts an animation after a random delay, so that figures placed side by side do not move in step.</summary>
public sealed class DelayedAnimatorStarter : Component
{
    public AnimationController? _animator;
    public float _maxDelay = 2f;

    protected override void OnStart()
    {
        if (_animator == null) return;
        _animator.Enabled = false;
        // A look-only delay: drawn apart from the game's seeded generator, so placing these never
        // changes what a seeded run does.
        Invoke(nameof(StartAnimator), EffectRandom.Create().Next() * _maxDelay);
    }

    public void StartAnimator()
    {
        if (_animator.Alive()) _animator!.Enabled = true;
    }
}
