using System.Collections;
using System.Globalization;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>The label over an idle shop: "小费:" with what it holds of its cap, or "已满" with a
/// heartbeat once full; it zooms while the player stands in the shop's area.</summary>
public sealed class IdleShopIndicator : Component, IFrameStep
{
    public const string FullCaption = "已满";
    public const string FillingCaption = "小费:";

    public UiText? _text;
    public UiText? _earningsText;
    public Transform? _indicatorParent;
    public float _zoomInScale = 2f;
    public object? _resource;
    IdleShop? _shop;

    Routine? _heartbeat;
    bool _heartbeatRunning;
    int _shownAmount = int.MinValue, _shownMax = int.MinValue;
    bool _shownFull, _shownHasShop;

    // Without frames drawn nobody looks at the label: it is not kept up each frame but brought up to
    // date when what it shows is asked for.
    bool _drawn;

    /// <summary>What the label shows; written out only when read (the label itself writes its own when drawn).</summary>
    public string MainText { get { CatchUpUnseen(); return _mainText ??= Label(_shownFull, _shownAmount, _shownMax, _shownHasShop); } }
    string? _mainText = "";
    public string Caption { get { CatchUpUnseen(); return _caption; } }
    string _caption = "";
    public bool HeartbeatRunning { get { CatchUpUnseen(); return _heartbeatRunning; } }

    Transform Scaled => _indicatorParent ?? Transform;

    public void SetIdleShop(IdleShop shop) => _shop = shop;

    static bool DoubleIncome => GameManager.Instance is { IsDoubleIncomeActive: true };

    protected override void OnCreate() => _drawn = Engine.Current.DrawsFrames;

    public void FrameStep()
    {
        if (!_drawn) { SleepFrameSteps(); return; } // until it is enabled again
        Refresh();
    }

    void CatchUpUnseen()
    {
        if (!_drawn && Engine.HasCurrent) Refresh();
    }

    void Refresh()
    {
        var shop = _shop;
        bool full = shop.Alive() && shop!.IsFull;
        if (full)
        {
            if (!_heartbeatRunning)
            {
                _heartbeatRunning = true;
                // Only the picture shows the beat: without frames drawn it is kept as a state, not played.
                if (_drawn) _heartbeat = StartRoutine(AnimateEarnings());
            }
        }
        else if (_heartbeatRunning)
        {
            StopRoutine(_heartbeat);
            _heartbeatRunning = false;
            Tweens.Kill(Scaled);
            Scaled.LocalScale = System.Numerics.Vector3.One;
        }
        if (!shop.Alive()) { Show(false, 0, 0, FillingCaption); return; }
        int amount = shop!.Amount;
        if (DoubleIncome) amount = SaturatingMath.ToInt(amount * 2L);
        Show(full, amount, shop.MaxCash, full ? FullCaption : FillingCaption);
    }

    /// <summary>Texts change only when their numbers do.</summary>
    void Show(bool full, int amount, int max, string caption)
    {
        if (full == _shownFull && amount == _shownAmount && max == _shownMax && _caption == caption) return;
        _shownFull = full;
        _shownAmount = amount;
        _shownMax = max;
        _caption = caption;
        _mainText = null;
        bool hasShop = _shownHasShop = _shop.Alive();
        if (_text != null)
        {
            if (full) _text.SetNumber(amount);
            else if (hasShop) _text.SetFormat(FillingFormat, amount, max);
            else _text.Text = "";
        }
        if (_earningsText != null) _earningsText.Text = caption;
    }

    /// <summary>What it holds of its cap, while filling.</summary>
    public const string FillingFormat = "{0}/{1}";

    public static string Label(bool full, int amount, int max, bool hasShop)
    {
        if (full) return amount.ToString(CultureInfo.InvariantCulture);
        return hasShop ? string.Format(CultureInfo.InvariantCulture, FillingFormat, amount, max) : "";
    }

    IEnumerator AnimateEarnings()
    {
        while (true)
        {
            var t = Scaled;
            Tweens.Kill(t);
            Tweens.Scale(t, 1.1f, 0.5f);
            Tweens.Scale(t, 1f, 0.5f).StartAfter(0.5f);
            yield return Wait.Seconds(1f);
        }
    }

    public void ToggleZoom(bool on)
    {
        var t = Scaled;
        Tweens.Kill(t);
        Tweens.Scale(t, on ? _zoomInScale : 1f, 0.3f).Easing(Ease.OutBack);
    }
}
