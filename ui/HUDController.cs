using System.Collections;
using System.Numerics;
using HappyMall.Core;
using HappyMall.Core.Ports;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>The in-game HUD: the cash widget at the top (kept in step with the game's cash, shaken
/// when a purchase is refused), the customer count of the first floor, and the world point under
/// the cash label that banknotes fly to.</summary>
public sealed class HUDController : Component, ILateStep, ICashDisplay
{
    public const string CanvasName = "HUDCanvas";
    /// <summary>Where the cash widget sits (reference units from the top left corner).</summary>
    public static readonly Vector2 CashPosition = new(540f + CashRestX, -110f);
    public static readonly Vector2 CashSize = new(380f, 100f);
    /// <summary>The widget's resting anchored x (its anchor is the top centre); the shake swings to the left of it.</summary>
    public const float CashRestX = -8f;
    public const float CashShakeX = -40f;
    public static readonly Vector2 CustomerPosition = new(540f + CashRestX, -215f);
    public static readonly Colour CashBackColour = new(0.1f, 0.12f, 0.2f, 0.72f);
    public static readonly Colour CashTextColour = new(1f, 0.95f, 0.7f);
    /// <summary>How far in front of the camera the banknotes' target hangs.</summary>
    public const float TargetDepth = 4f;
    public const float CustomerCountInterval = 0.5f;

    public UiText? _cashText;
    public UiRect? _cashRect;
    /// <summary>The cash widget whose anchored x is shaken.</summary>
    public UiRect? _moneyUI;
    public UiText? _customerText;
    public ResourceConfig? _moneyResource;
    public Transform? _moneyTarget;
    int _shownCash = int.MinValue;
    int _shownCustomers = int.MinValue;
    bool _listening;

    /// <summary>What the cash label shows.</summary>
    public string CashText => _cashText?.Text ?? (_shownCash == int.MinValue ? "" : _shownCash.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public string CustomerText => _customerText?.Text ?? "";

    /// <summary>Builds the HUD canvas with its cash widget and customer label (hidden until the game shows it).</summary>
    public static HUDController Build(Scene scene)
    {
        var canvas = Ui.NewCanvas(CanvasName, UiCanvas.HudOrder);
        var root = canvas.Owner;
        scene.AddRoot(root);
        root.SetActive(false);
        var hud = root.AddComponent<HUDController>();
        var back = Ui.Image(root, "CashBack", CashBackColour, Ui.Top, new Vector2(CashRestX, CashPosition.Y), CashSize, UiShape.Rounded, 50f);
        back.RaycastTarget = false;
        Ui.Icon(back.Owner, "CashIcon", UiIcon.Coin, new Colour(1f, 0.8f, 0.15f), Ui.Left, new Vector2(54f, 0f), 78f);
        var text = Ui.Text(back.Owner, "CashText", "", 58f, CashTextColour, Ui.Center, new Vector2(40f, 0f), new Vector2(270f, 84f), UiTextAlign.Left);
        text.ShadowOffset = 3f;
        text.ShrinkToFit = true;

        var customers = Ui.Image(root, "Customers", new Colour(0.1f, 0.12f, 0.2f, 0.55f), Ui.Top, new Vector2(CashRestX, CustomerPosition.Y), new Vector2(220f, 76f), UiShape.Rounded, 38f);
        customers.RaycastTarget = false;
        Ui.Icon(customers.Owner, "CustomerIcon", UiIcon.Person, new Colour(0.6f, 0.85f, 1f), Ui.Left, new Vector2(42f, 0f), 56f);
        var customerText = Ui.Text(customers.Owner, "CustomerText", "0", 46f, Colour.White, Ui.Center, new Vector2(28f, 0f), new Vector2(130f, 64f), UiTextAlign.Left);
        customerText.ShadowOffset = 2f;

        hud._cashText = text;
        hud._cashRect = back.Rect;
        hud._moneyUI = back.Rect;
        hud._customerText = customerText;
        hud._moneyTarget = SceneObject.Create("MoneyFloatPos").Transform;
        scene.AddRoot(hud._moneyTarget.Owner);
        var notifications = NotificationsHUD.Build(root);
        AttentionPulse.AddToHud(QuestsButtonBuilder.Build(root), notifications);
        return hud;
    }

    Routine? _customerRoutine;

    protected override void OnCreate()
    {
        SpendingReport.Register(Engine.Current);
        LuckWheelReport.Register(Engine.Current);
        UpgradeAreaBinder.Listen(Engine.Current);
    }

    protected override void OnEnable()
    {
        // Deactivation stops routines; the count starts again whenever the HUD is shown.
        if (_customerRoutine == null || !_customerRoutine.IsRunning)
            _customerRoutine = StartRoutine(CustomerCountUpdate(CustomerCountInterval));
    }

    protected override void OnStart()
    {
        var gm = GameManager.Instance;
        if (gm != null && !_listening)
        {
            gm.OnCashChanged += OnCashChanged;
            gm.OnNotEnoughMoney += OnNotEnoughMoney;
            _listening = true;
        }
        UpdateCashText();
    }

    protected override void OnDestroy()
    {
        var gm = GameManager.Instance;
        if (gm == null || !_listening) return;
        gm.OnCashChanged -= OnCashChanged;
        gm.OnNotEnoughMoney -= OnNotEnoughMoney;
    }

    public void OnCashChanged(int cash, int change) => UpdateCashText();

    /// <summary>Cash label = the game's cash as a plain integer (written out when the label is read or drawn).</summary>
    public void UpdateCashText()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        int cash = gm.Cash;
        if (cash == _shownCash) return;
        _shownCash = cash;
        _cashText?.SetNumber(cash);
    }

    /// <summary>The refused-purchase shake: the widget swings left and back twice in 0.4 s.</summary>
    public void OnNotEnoughMoney()
    {
        var widget = _moneyUI;
        if (widget == null) return;
        Tweens.Kill(widget);
        for (int i = 0; i < 4; i++)
            UiTweens.AnchorPosX(widget, (i & 1) == 0 ? CashShakeX : CashRestX, 0.1f).StartAfter(0.1f * i);
    }

    /// <summary>Shows the first floor's customer count every <paramref name="interval"/> seconds.</summary>
    public IEnumerator CustomerCountUpdate(float interval)
    {
        while (true)
        {
            var gm = GameManager.Instance;
            var mall = gm?.InitialMall;
            if (mall.Alive() && _customerText != null)
            {
                int count = mall!.CustomerCount;
                if (count != _shownCustomers)
                {
                    _shownCustomers = count;
                    _customerText.SetNumber(count);
                }
            }
            yield return Wait.Seconds(interval);
        }
    }

    UiRect? _canvasOf;
    UiCanvas? _cashCanvas;

    // The cash widget stays on its canvas: found once, not every frame.
    UiCanvas? CashCanvas()
    {
        if (_canvasOf != _cashRect || !_cashCanvas.Alive())
        {
            _canvasOf = _cashRect;
            _cashCanvas = _cashRect!.Canvas;
        }
        return _cashCanvas;
    }

    public void LateStep()
    {
        // Keep the banknotes' target under the label, whatever the camera does.
        if (_moneyTarget == null || _cashRect == null) return;
        var camera = Camera.Main;
        var canvas = CashCanvas();
        if (camera == null || canvas == null) return;
        var size = canvas.Size;
        var p = _cashRect.PositionOn(canvas);
        if (size.X <= 0f || size.Y <= 0f) return;
        var viewport = new Vector3(p.X / size.X, p.Y / size.Y, TargetDepth);
        // A still camera (a third of the time) over a still label puts the target where it is already.
        var view = camera.Transform;
        var eye = view.Position;
        var look = view.Rotation;
        if (camera == _placedFor && eye == _placedEye && look == _placedLook && viewport == _placedAt
            && camera.FieldOfView == _placedFov && camera.Aspect == _placedAspect && !camera.Orthographic
            && _moneyTarget.Position == _placedTarget) return;
        _moneyTarget.Position = camera.ViewportToWorldPoint(viewport);
        _placedFor = camera;
        _placedEye = eye;
        _placedLook = look;
        _placedAt = viewport;
        _placedFov = camera.FieldOfView;
        _placedAspect = camera.Aspect;
        _placedTarget = _moneyTarget.Position;
    }

    // What the banknotes' target was last placed from, and where it then stood.
    Camera? _placedFor;
    Vector3 _placedEye, _placedAt, _placedTarget;
    Quaternion _placedLook;
    float _placedFov, _placedAspect;
}
