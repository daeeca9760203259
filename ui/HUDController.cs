using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>The in-game HUD: the cash label, kept in step with the game's cash, and the world point
/// under it that banknotes fly to.</summary>
public sealed class HUDController : Component, ILateStep
{
    public const string CanvasName = "HUDCanvas";
    /// <summary>Where the cash label sits (reference units from the top left corner).</summary>
    public static readonly Vector2 CashPosition = new(250f, -110f);
    public static readonly Vector2 CashSize = new(360f, 96f);
    public static readonly Colour CashBackColour = new(0.1f, 0.12f, 0.2f, 0.72f);
    public static readonly Colour CashTextColour = new(1f, 0.95f, 0.7f);
    /// <summary>How far in front of the camera the banknotes' target hangs.</summary>
    public const float TargetDepth = 4f;

    public UiText? _cashText;
    public UiRect? _cashRect;
    public Transform? _moneyTarget;
    int _shownCash = int.MinValue;

    /// <summary>What the cash label shows.</summary>
    public string CashText => _cashText?.Text ?? _fallbackText;
    string _fallbackText = "";

    /// <summary>Builds the HUD canvas with its cash label (hidden until the game shows it).</summary>
    public static HUDController Build(Scene scene)
    {
        var canvas = Ui.NewCanvas(CanvasName, UiCanvas.HudOrder);
        var root = canvas.Owner;
        scene.AddRoot(root);
        root.SetActive(false);
        var hud = root.AddComponent<HUDController>();
        var back = Ui.Image(root, "CashBack", CashBackColour, Ui.TopLeft, CashPosition, CashSize, UiShape.Rounded, 48f);
        back.RaycastTarget = false;
        Ui.Icon(back.Owner, "CashIcon", UiIcon.Coin, new Colour(1f, 0.8f, 0.15f), Ui.Left, new Vector2(52f, 0f), 72f);
        var text = Ui.Text(back.Owner, "CashText", "", 56f, CashTextColour, Ui.Center, new Vector2(36f, 0f), new Vector2(250f, 80f), UiTextAlign.Left);
        text.ShadowOffset = 3f;
        hud._cashText = text;
        hud._cashRect = back.Rect;
        hud._moneyTarget = SceneObject.Create("MoneyFloatPos").Transform;
        scene.AddRoot(hud._moneyTarget.Owner);
        return hud;
    }

    protected override void OnStart()
    {
        var gm = GameManager.Instance;
        if (gm != null) gm.OnCashChanged += OnCashChanged;
        UpdateCashText();
    }

    protected override void OnDestroy()
    {
        var gm = GameManager.Instance;
        if (gm != null) gm.OnCashChanged -= OnCashChanged;
    }

    void OnCashChanged(int cash, int change) => UpdateCashText();

    /// <summary>Cash label = the game's cash as a plain integer. Formats only when the value changed.</summary>
    public void UpdateCashText()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        int cash = gm.Cash;
        if (cash == _shownCash) return;
        _shownCash = cash;
        _fallbackText = cash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_cashText != null) _cashText.Text = _fallbackText;
    }

    public void LateStep()
    {
        // Keep the banknotes' target under the label, whatever the camera does.
        if (_moneyTarget == null || _cashRect == null) return;
        var camera = Camera.Main;
        var canvas = _cashRect.Canvas;
        if (camera == null || canvas == null) return;
        var size = canvas.Size;
        var p = _cashRect.CanvasPosition;
        if (size.X <= 0f || size.Y <= 0f) return;
        _moneyTarget.Position = camera.ViewportToWorldPoint(new Vector3(p.X / size.X, p.Y / size.Y, TargetDepth));
    }
}
