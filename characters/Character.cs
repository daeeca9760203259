using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>
/// The body of a walking figure: its looks (index 0 the normal look, 1 and 2 the VIP looks), the
/// animation controller of the one shown, and the dust it kicks up while walking fast. A look the
/// figure does not carry is a template: a copy of it is taken from the pool when it is shown and
/// goes back with the figure (or when another look is shown), so a figure is only the look it shows.
/// </summary>
public sealed class Character : Component
{
    /// <summary>Written once the first free customer rush has been claimed; from then on no dust.</summary>
    public const string FreeRushClaimedKey = "CustomerRush_Free_Claim";

    public AnimationController? _animator;
    /// <summary>The looks built into the figure, from index 0.</summary>
    public SceneObject[] _availableAvatars = Array.Empty<SceneObject>();
    /// <summary>Looks worn as pooled copies: a template at a look's index, null where it is built in.</summary>
    public SceneObject?[] _lookTemplates = Array.Empty<SceneObject?>();
    public ParticleEffect? _walkParticles;
    public int teamID;
    int _currentAvatarIndex;
    // The copy of a look template shown now, if any.
    SceneObject? _worn;

    public AnimationController? Animator { get => _animator; set => HandOverAnimator(value); }
    public int CurrentAvatarIndex => _currentAvatarIndex;
    /// <summary>How many looks the figure can show (those built in and those worn as copies).</summary>
    public int LookCount => Math.Max(_availableAvatars.Length, _lookTemplates.Length);
    public SceneObject? CurrentAvatar => _worn ?? (_currentAvatarIndex < _availableAvatars.Length ? _availableAvatars[_currentAvatarIndex] : null);
    /// <summary>The looks built into the figure (a worn copy is <see cref="CurrentAvatar"/>).</summary>
    public IReadOnlyList<SceneObject> Avatars => _availableAvatars;

    protected override void OnCreate()
    {
        if (_animator == null && CurrentAvatar.Alive()) _animator = CurrentAvatar!.GetComponent<AnimationController>();
        _animator ??= Owner.GetComponentInChildren<AnimationController>();
    }

    SceneObject? TemplateOf(int index) => index < _lookTemplates.Length ? _lookTemplates[index] : null;

    /// <summary>Shows the look at <paramref name="index"/> in place of the current one; its animation
    /// controller takes over at the old one's playback speed. Unknown or current indices change nothing.</summary>
    public void SwitchAvatar(int index)
    {
        if (index == _currentAvatarIndex || index < 0 || index >= LookCount) return;
        var current = CurrentAvatar;
        var template = TemplateOf(index);
        var next = template == null && index < _availableAvatars.Length ? _availableAvatars[index] : null;
        if (!current.Alive() || (template == null && !next.Alive())) return;
        float playback = _animator?.Speed ?? 1f;
        current!.SetActive(false);
        if (template != null) next = Wear(template);
        else next!.SetActive(true);
        if (current == _worn) Destroy(current); // back to its pool
        _worn = template != null ? next : null;
        _currentAvatarIndex = index;
        HandOverAnimator(next!.GetComponent<AnimationController>());
        if (_animator != null) _animator.Speed = playback;
    }

    // Whoever slept on the old animator's values has a new animator to drive: it is woken.
    void HandOverAnimator(AnimationController? next)
    {
        var old = _animator;
        if (!ReferenceEquals(old, next)) old?.ReleaseHeld(); // its walker writes what it kept back
        _animator = next;
        if (old == null || ReferenceEquals(old, next) || old.WakesOnChange is not { } sleeper) return;
        old.WakesOnChange = null;
        sleeper.WakeFrameStepsFromOutside();
    }

    /// <summary>A copy of a look template under the body, where the built-in looks sit among its
    /// children (the rest of the body keeps its order after them).</summary>
    SceneObject Wear(SceneObject template)
    {
        var copy = SceneObject.InstantiatePooled(template, Transform);
        int after = _availableAvatars.Length > 0 && _availableAvatars[^1].Alive() ? _availableAvatars[^1].Transform.GetSiblingIndex() : -1;
        copy.Transform.SetSiblingIndex(after + 1);
        return copy;
    }

    /// <summary>Readies copies of each worn look over the coming frames (see <see cref="TemplatePool.WarmOverFrames"/>),
    /// so that VIPs coming later wear reused copies rather than clones made mid-play.</summary>
    public void WarmLooks(int copies)
    {
        for (int i = 0; i < _lookTemplates.Length; i++)
            if (_lookTemplates[i] is { } t) TemplatePool.Current.WarmOverFrames(t, copies);
    }

    /// <summary>The figure template is done with: the parked copies of its look templates go too.</summary>
    public void ForgetLooks()
    {
        if (!Engine.HasCurrent) return;
        for (int i = 0; i < _lookTemplates.Length; i++)
            if (_lookTemplates[i] is { } t) TemplatePool.Current.Forget(t);
    }

    /// <summary>Walking dust on or off; always off once the first free customer rush was claimed.
    /// Switching off lets the particles already out finish.</summary>
    public void ToggleWalkingParticles(bool on)
    {
        if (!_walkParticles.Alive()) return;
        if (!on || Prefs.HasKey(FreeRushClaimedKey)) _walkParticles!.Stop(true);
        else _walkParticles!.Play(true);
    }
}
