using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.UI;

public sealed partial class NotificationsHUD
{
    // One flight for each boost notification, made with the HUD: the run's first boost offer comes
    // in the middle of play. A new focus of the same notification kills its tweens first, so a
    // flight is never told twice.
    FocusFlight _vipDayFocus = new(), _customerRushFocus = new();

    protected override void OnCopied()
    {
        _vipDayFocus = new FocusFlight();
        _customerRushFocus = new FocusFlight();
    }

    /// <summary>A notification grown over the dimmed game, then flown back to its place with a punch.</summary>
    internal sealed class FocusFlight
    {
        NotificationsHUD? _hud;
        UiRect? _notification;
        Vector3 _scale;
        Vector2 _rest;
        float _duration;
        readonly Action _grown, _placed, _punched;

        public FocusFlight()
        {
            _grown = Grown;
            _placed = Placed;
            _punched = Punched;
        }

        public void Start(NotificationsHUD hud, UiRect notification, Vector2 rest, Vector3 scale, float duration)
        {
            _hud = hud;
            _notification = notification;
            _rest = rest;
            _scale = scale;
            _duration = duration;
            Tweens.Scale(notification.Transform, scale * 1.2f, 0.6f).Easing(Ease.OutBack).WhenDone(_grown);
        }

        void Grown()
        {
            var t = _notification!.Transform;
            Tweens.Scale(t, _scale, _duration).StartAfter(0.4f).Easing(Ease.InOutCirc);
            UiTweens.AnchorPos(_notification, _rest, _duration).StartAfter(0.4f).Easing(Ease.InOutCirc).WhenDone(_placed);
        }

        void Placed()
        {
            _notification!.AnchoredPosition = _rest;
            Tweens.PunchScale(_notification.Transform, new Vector3(0.2f, 0.2f, 0.2f), 0.4f, 1, 1f).WhenDone(_punched);
        }

        void Punched() => _hud?._darkBG?.SetActive(false);
    }
}
