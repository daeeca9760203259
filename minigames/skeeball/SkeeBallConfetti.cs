using HappyMall.Platform;

namespace HappyMall.Minigames.Skeeball;

/// <summary>The burst over a ring that scored: plays once and clears itself away (a burst a ring
/// scored, so its own step times it rather than a timer entry each).</summary>
public sealed class SkeeBallConfetti : Component, IFrameStep
{
    public float lifetime = 2f;

    double _removeAt = -1;

    protected override void OnStart()
    {
        GetComponentInChildren<ParticleEffect>()?.Play();
        _removeAt = Time.GameTimeExact + Math.Max(0f, lifetime);
    }

    public void FrameStep()
    {
        if (_removeAt < 0 || Time.GameTimeExact + 1e-7 < _removeAt) return;
        _removeAt = -1;
        Destroy(Owner);
    }
}
