using System.Collections;
using HappyMall.Core;
using HappyMall.Core.Presentation;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>
/// Makes a HUD button pulse while it has something for the player: a quest to claim, a boost
/// offered for free. It looks twice a second on real time, so it also follows a frozen game.
/// </summary>
public sealed class AttentionPulse : Component
{
    public const float CheckSeconds = 0.5f;

    public PulseRotate? _pulse;
    public Func<bool>? _wanted;

    // The button's boost comes and goes all day: each enabling looks again with the same routine and watcher.
    Routine? _watch;
    Watcher? _watcher;

    protected override void OnEnable() => RestartRoutine(ref _watch, _watcher ??= new Watcher(this));

    protected override void OnCopied() => _watcher = null; // the original's

    /// <summary>Looks, then waits half a second of real time, for as long as it runs.</summary>
    internal sealed class Watcher(AttentionPulse pulse) : IEnumerator
    {
        public object? Current { get; private set; }

        public bool MoveNext()
        {
            pulse.Refresh();
            Current = Wait.RealSeconds(CheckSeconds);
            return true;
        }

        public void Reset() { }
    }

    public void Refresh()
    {
        if (!_pulse.Alive() || _wanted == null) return;
        bool on = _wanted();
        if (_pulse!.Enabled != on) _pulse.Enabled = on;
    }

    /// <summary>Puts a pulse on <paramref name="target"/>, shown while <paramref name="wanted"/> holds.</summary>
    public static AttentionPulse Add(UiRect target, Func<bool> wanted)
    {
        var pulse = target.Owner.AddComponent<PulseRotate>();
        pulse.Enabled = false;
        pulse.target = target;
        pulse.startDelay = 0.2f;
        pulse.triggerInterval = 1.4f;
        pulse.pulseHalfDuration = 0.3f;
        pulse.rotateStart = 0.08f;
        pulse.pulseMagnitude = 0.18f;
        pulse.rotateMagnitude = 14f;
        pulse.rotateVibrato = 2;
        var watcher = target.Owner.AddComponent<AttentionPulse>();
        watcher._pulse = pulse;
        watcher._wanted = wanted;
        return watcher;
    }

    /// <summary>The HUD's buttons that ask for attention: the quest button's star while an
    /// achievement waits to be claimed, each boost button's icon while its boost is free.</summary>
    public static void AddToHud(QuestsController quests, NotificationsHUD hud)
    {
        if (quests.Owner.Transform.Find("Button/Icon")?.Owner.GetComponent<UiRect>() is { } star)
            Add(star, () => quests.currentClaimableCount > 0);
        if (hud._rushButtonImg?.GetComponent<UiRect>() is { } rush)
            Add(rush, () => GameManager.Instance is { IsCustomerRushFree: true, IsCustomerRushActive: false });
        if (hud._vipButtonImg?.GetComponent<UiRect>() is { } vip)
            Add(vip, () => GameManager.Instance is { IsVIPDayFree: true, IsVIPDayActive: false });
    }
}
