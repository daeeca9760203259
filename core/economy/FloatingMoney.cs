using System.Collections;
using System.Globalization;
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>
/// A floating text over the game: "+amount" where money was earned, or a warning. It rises from its
/// world anchor, scales and fades by its curves, follows the camera's projection and destroys
/// itself at the end.
/// </summary>
public sealed class FloatingMoney : Component
{
    public static readonly Colour WarningColor = new(1f, 0.3f, 0.3f, 1f);
    public static readonly Colour MoneyColor = new(1f, 0.93f, 0.35f, 1f);
    public const int MessageFontSize = 40;

    public float _animDuration = 1.2f;
    public float _floatDistance = 1.5f;
    public float _scaleFactor = 1f;
    public Curve _scaleCurve = ConfigCurve.Points((0f, 0.6f), (0.15f, 1.1f), (0.3f, 1f), (1f, 1f));
    public Curve _alphaCurve = ConfigCurve.Points((0f, 1f), (0.7f, 1f), (1f, 0f));
    public Curve _floatCurve = ConfigCurve.Points((0f, 0f), (1f, 1f));
    public int FontSize = 56;

    public UiText? _label;
    public UiImage? _icon;
    Vector3 _position;
    UiRect? _rect;
    UiGroup? _group;
    UiCanvas? _canvas;
    // Without frames drawn nothing reads where the text is, how large or how faded: it only lives its time.
    bool _drawn = true;

    /// <summary>The text shown; an amount's "+1,234" is written out only when something reads it.</summary>
    public string Text { get => _text ??= AmountText(_amount); private set => _text = value; }
    string? _text = "";
    int _amount;
    public Colour Color { get; private set; } = MoneyColor;
    public bool ShowsIcon { get; private set; }
    public float Alpha { get; private set; }
    public float Scale { get; private set; }
    /// <summary>Position in the 1080 × 1920 reference space, origin at the centre.</summary>
    public Vector2 AnchoredPosition { get; private set; }

    protected override void OnCreate() => _drawn = Engine.Current.DrawsFrames;

    // A copy of the default look first shows in the middle of play.
    protected override void OnCopied() => UiSystem.ReadyLayoutNodes(Owner);

    /// <summary>Creates a floating "+amount" text (from the template when there is one).</summary>
    public static FloatingMoney? Spawn(SceneObject? template, int amount, Vector3 position, SceneObject? canvas)
    {
        var text = Create(template, canvas);
        text?.StartFloating(amount, position);
        return text;
    }

    public static FloatingMoney? SpawnMessage(SceneObject? template, string message, Colour color, Vector3 position, SceneObject? canvas)
    {
        var text = Create(template, canvas);
        text?.StartFloating(message, color, position);
        return text;
    }

    public const string TemplateName = "FloatingMoney";

    static FloatingMoney? Create(SceneObject? template, SceneObject? canvas)
    {
        var obj = template != null ? SceneObject.Instantiate(template, canvas?.Transform) : Pooled(canvas);
        return obj.GetComponent<FloatingMoney>() ?? obj.AddComponent<FloatingMoney>();
    }

    // One rises with every payment on screen: the default look is kept and reused, not built anew.
    static SceneObject Pooled(SceneObject? canvas)
    {
        var template = Engine.Current.Resources.Template(TemplateName)!;
        var obj = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity, canvas?.Transform);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        return obj;
    }

    // A busy floor has a handful of payments rising at once.
    const int CopiesReadied = 8;

    /// <summary>Copies of the default look made ahead (one a frame), so the texts of play are reused copies.</summary>
    public static void ReadyCopies()
    {
        var template = Engine.Current.Resources.Template(TemplateName);
        if (template != null) TemplatePool.Current.WarmOverFrames(template, CopiesReadied);
    }

    /// <summary>The default look: the money icon beside the amount, on the overlay layer.</summary>
    [Template(TemplateName)]
    static SceneObject Build()
    {
        var obj = new SceneObject("FloatingMoney");
        var rect = obj.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(420f, 90f);
        obj.AddComponent<UiGroup>();
        var icon = Ui.Icon(obj, "Icon", UiIcon.Cash, new Colour(0.35f, 0.8f, 0.35f), Ui.Left, new Vector2(40f, 0f), 64f);
        var label = Ui.Text(obj, "Text", "", 56f, MoneyColor, Ui.Center, new Vector2(30f, 0f), new Vector2(340f, 90f), UiTextAlign.Left);
        label.ShadowOffset = 3f;
        var text = obj.AddComponent<FloatingMoney>();
        text._label = label;
        text._icon = icon;
        return obj;
    }

    public void StartFloating(int amount, Vector3 position)
    {
        ShowsIcon = true;
        _amount = amount;
        _text = null;
        Begin(position);
    }

    // Payments come in a handful of sizes: each one's text is made once (engines of parallel tests share it).
    static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> AmountTexts = new();
    const int MaxCachedAmounts = 1024;
    // Counted here: the dictionary's own count takes every one of its locks, and once the cache is
    // full every new amount asks it.
    static int s_cachedAmounts;

    // AmountText's form for the label to write out itself: "+" and the amount as "n0" writes it.
    internal const string AmountFormat = "'+'#,0;'+-'#,0";

    /// <summary>"+1,234": the amount with thousands separators.</summary>
    public static string AmountText(int amount)
    {
        if (AmountTexts.TryGetValue(amount, out var text)) return text;
        text = "+" + amount.ToString("n0", CultureInfo.InvariantCulture);
        if (Volatile.Read(ref s_cachedAmounts) < MaxCachedAmounts && AmountTexts.TryAdd(amount, text)) Interlocked.Increment(ref s_cachedAmounts);
        return text;
    }

    public void StartFloating(string message, Colour color, Vector3 position)
    {
        ShowsIcon = false;
        FontSize = MessageFontSize;
        Color = color;
        Text = message;
        Begin(position);
    }

    void Begin(Vector3 position)
    {
        if (_label != null)
        {
            if (_text == null) _label.SetNumber(_amount, AmountFormat);
            else _label.Text = _text;
            _label.FontSize = FontSize;
            _label.Color = Color;
        }
        if (_icon != null) _icon.Owner.SetActive(ShowsIcon);
        // Looked up once a flight rather than every frame of it.
        _rect = GetComponent<UiRect>();
        _group = GetComponent<UiGroup>();
        _canvas = GetComponentInParent<UiCanvas>();
        _position = position;
        // The float is the only routine it runs; a pooled copy comes back with none.
        StopAllRoutines();
        RunRoutine(Flight.Take(this));
    }

    // One frame of the rise, at share t of the flight, towards target.
    void Step(float t, Vector3 target)
    {
        Scale = _scaleFactor * _scaleCurve.Evaluate(t);
        Alpha = _alphaCurve.Evaluate(t);
        var world = _position + (target - _position) * MathUtil.Clamp01(_floatCurve.Evaluate(t));
        var camera = Camera.Main;
        if (camera != null)
        {
            var v = camera.WorldToViewportPoint(world);
            var reference = _canvas.Alive() ? _canvas!.Size : new Vector2(ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);
            AnchoredPosition = new Vector2((v.X - 0.5f) * reference.X, (v.Y - 0.5f) * reference.Y);
        }
        Apply();
    }

    /// <summary>
    /// The flight as a routine: a frame of the rise per step until the time is up, then the text goes.
    /// A text rises with every payment, so finished flights are kept for the next rather than made
    /// anew each time; one stopped half-way is simply dropped, as the routine may still hold it.
    /// </summary>
    internal sealed class Flight : IEnumerator
    {
        [ThreadStatic] static Stack<Flight>? t_spare; // engines of parallel tests run on their own threads
        FloatingMoney? _text;
        Vector3 _target;
        float _elapsed;
        bool _started;
        // Where no frames are drawn the text's rise is only a timer: it sleeps through the frames.
        DeltaFramesWait? _sleep;
        bool _slept;

        public static Flight Take(FloatingMoney text)
        {
            var spare = t_spare ??= new Stack<Flight>();
            var flight = spare.Count > 0 ? spare.Pop() : new Flight();
            flight._text = text;
            flight._started = false;
            flight._slept = false;
            return flight;
        }

        public object? Current => _slept ? _sleep : null;

        public bool MoveNext()
        {
            var text = _text;
            if (text == null) return false;
            if (!_started)
            {
                _started = true;
                _target = text._position + Vector3.UnitY * text._floatDistance;
                _elapsed = 0f;
            }
            else
            {
                // The frames slept through, added one by one as they would have been.
                if (_slept) for (int i = _sleep!.FramesSlept(); i > 0; i--) _elapsed += _sleep.Delta;
                _elapsed += Time.Delta;
            }
            _slept = false;
            if (_elapsed < text._animDuration)
            {
                if (text._drawn) text.Step(_elapsed / text._animDuration, _target);
                else _slept = (_sleep ??= new DeltaFramesWait()).Arm(_elapsed, text._animDuration);
                return true;
            }
            // Over: the routine lets go of it with this answer, so it can serve the next text.
            _text = null;
            Destroy(text.Owner);
            (t_spare ??= new Stack<Flight>()).Push(this);
            return false;
        }

        public void Reset() => _started = false;
    }

    void Apply()
    {
        if (_rect.Alive())
        {
            _rect!.AnchoredPosition = AnchoredPosition;
            _rect.Scale = new Vector2(Scale, Scale);
        }
        if (_group.Alive()) _group!.Alpha = Alpha;
    }

    protected override void OnDisable()
    {
        // Its layer went away (or it was switched off): a floating text never lingers.
        if (IsAlive) Destroy(Owner);
    }
}
