using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>
/// The body of a walking figure: its avatars (index 0 the normal look, 1 and 2 the VIP looks), the
/// animation controller of the one shown, and the dust it kicks up while walking fast.
/// </summary>
public sealed class Character : Component
{
    /// <summary>Written once the first free customer rush has been claimed; from then on no dust.</summary>
    public const string FreeRushClaimedKey = "CustomerRush_Free_Claim";

    public AnimationController? _animator;
    public SceneObject[] _availableAvatars = Array.Empty<SceneObject>();
    public ParticleEffect? _walkParticles;
    public int teamID;
    int _currentAvatarIndex;

    public AnimationController? Animator { get => _animator; set => _animator = value; }
    public int CurrentAvatarIndex => _currentAvatarIndex;
    public SceneObject? CurrentAvatar => _currentAvatarIndex < _availableAvatars.Length ? _availableAvatars[_currentAvatarIndex] : null;
    public IReadOnlyList<SceneObject> Avatars => _availableAvatars;

    protected override void OnCreate()
    {
        if (_animator == null && CurrentAvatar.Alive()) _animator = CurrentAvatar!.GetComponent<AnimationController>();
        _animator ??= Owner.GetComponentInChildren<AnimationController>();
    }

    /// <summary>Shows the avatar at <paramref name="index"/> in place of the current one; its animation
    /// controller takes over at the old one's playback speed. Unknown or current indices change nothing.</summary>
    public void SwitchAvatar(int index)
    {
        if (index == _currentAvatarIndex || index < 0 || index >= _availableAvatars.Length) return;
        var current = CurrentAvatar;
        var next = _availableAvatars[index];
        if (!current.Alive() || !next.Alive()) return;
        float playback = _animator?.Speed ?? 1f;
        current!.SetActive(false);
        next.SetActive(true);
        _currentAvatarIndex = index;
        _animator = next.GetComponent<AnimationController>();
        if (_animator != null) _animator.Speed = playback;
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
