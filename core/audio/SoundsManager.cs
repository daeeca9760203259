using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>Five plain audio sources for scene wiring; one instance at a time.</summary>
public sealed class SoundsManager : Component
{
    public static SoundsManager? Instance { get; private set; }

    public AudioSource? bgm, steps, car, package, resource;

    protected override void OnCreate()
    {
        if (Instance.Alive() && Instance != this)
        {
            Destroy(Owner);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void EnableBgm(bool enable)
    {
        if (enable) bgm?.Play();
        else bgm?.Stop();
    }

    public void stop_click_StepSound() => steps?.Stop();
    public void stop_gyroscooter_Sound() => car?.Stop();
    public void stop_board_Sound() => package?.Stop();

    // Hooks the scenes may wire; these sounds are not played.
    public void click_StepSound() { }
    public void PlaySound(AudioSource? source, bool reset) { }
    public void gyroscooter_Sound() { }
    public void board_Sound() { }
    public void resource_Sound() { }
}
