using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>
/// The little shopkeeper who greets the player in the store. At start it sets its animation
/// trigger by <see cref="type"/>: 1 "Show3", 2 "Stay", 3 "Show2", 4 "Show1"; any other type stands still.
/// </summary>
public sealed class PlayerSkinShop : Component
{
    public int type;
    /// <summary>The figure that moves.</summary>
    public UiRect? _animator;

    public string? Trigger { get; private set; }

    public static string? TriggerFor(int type) => type switch
    {
        1 => "Show3",
        2 => "Stay",
        3 => "Show2",
        4 => "Show1",
        _ => null,
    };

    protected override void OnStart()
    {
        Trigger = TriggerFor(type);
        if (Trigger != null) Play(Trigger);
    }

    // Each trigger is a small loop on real time, so the figure moves while the game is frozen too.
    void Play(string trigger)
    {
        var figure = _animator;
        if (figure == null) return;
        var t = figure.Transform;
        Tweens.Kill(t);
        switch (trigger)
        {
            case "Show1": // waves: a rocking swing
                Tweens.RotateLocalAngles(t, new Vector3(0f, 0f, 12f), 0.35f).StartFrom(new Vector3(0f, 0f, -12f))
                    .Easing(Ease.InOutSine).Repeat(-1, LoopMode.Yoyo).OnRealTime();
                break;
            case "Show2": // hops
                UiTweens.AnchorPosY(figure, figure.AnchoredPosition.Y + 40f, 0.3f).Easing(Ease.OutQuad).Repeat(-1, LoopMode.Yoyo).OnRealTime();
                break;
            case "Show3": // a proud pulse
                Tweens.Scale(t, 1.12f, 0.45f).Easing(Ease.InOutSine).Repeat(-1, LoopMode.Yoyo).OnRealTime();
                break;
            default: // stays, breathing
                Tweens.Scale(t, new Vector3(1f, 1.04f, 1f), 1f).Easing(Ease.InOutSine).Repeat(-1, LoopMode.Yoyo).OnRealTime();
                break;
        }
    }
}
