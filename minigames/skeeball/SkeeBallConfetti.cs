using HappyMall.Platform;

namespace HappyMall.Minigames.Skeeball;

/// <summary>The burst over a ring that scored: plays once and clears itself away.</summary>
public sealed class SkeeBallConfetti : Component
{
    public float lifetime = 2f;

    protected override void OnStart()
    {
        GetComponentInChildren<ParticleEffect>()?.Play();
        Invoke(Remove, lifetime);
    }

    void Remove() => Destroy(Owner);
}
