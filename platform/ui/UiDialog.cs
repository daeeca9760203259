using System.Numerics;

namespace HappyMall.Platform;

/// <summary>How a dialog's panel comes in and goes out.</summary>
public enum UiDialogMotion
{
    /// <summary>Slides down from above its place with an overshoot; leaves downwards.</summary>
    SlideFromTop,
    /// <summary>Slides up from below its place with an overshoot; leaves downwards.</summary>
    SlideFromBottom,
    /// <summary>Grows from 0.9 to full size with an overshoot; shrinks to nothing.</summary>
    Pop,
}

/// <summary>
/// Base of the game's dialogs. A dialog is built as a named template (a canvas with a panel) and
/// made with <see cref="Create{T}"/>; <see cref="showClass"/> and <see cref="hideClass"/> play its
/// animations on real time, so a frozen game (time scale 0) still sees its dialogs move.
/// </summary>
public abstract class UiDialog : Component
{
    /// <summary>The panel that moves (the dialog's inner rect).</summary>
    public UiRect? Panel;
    public UiDialogMotion Motion = UiDialogMotion.SlideFromTop;
    public float ShowDuration = 0.4f;
    public float HideDuration = 0.3f;
    /// <summary>How far a slide starts from the panel's place.</summary>
    public float SlideDistance = 500f;
    /// <summary>How far below its place the panel leaves to.</summary>
    public float HideDistance = 500f;
    public Ease ShowEase = Ease.OutBack;
    public Ease HideEase = Ease.InBack;
    /// <summary>Destroy the dialog's whole object once hidden (one fresh dialog per show), instead of deactivating it.</summary>
    public bool DestroyOnHide;

    Vector2 _rest;
    bool _restKnown;
    bool _showing;

    public bool IsShowing => _showing;

    /// <summary>Adds every dialog showing now (on an active object) to <paramref name="into"/>.</summary>
    public static void GetShowing(List<UiDialog> into) => Engine.Current.Service<ShownDialogs>().Showing(into);
    /// <summary>Raised when the hide animation has ended.</summary>
    public event Action? Hidden;

    /// <summary>The object shown, hidden and destroyed: the instantiated template for dialogs made by
    /// <see cref="Create{T}"/>, else the dialog's own object.</summary>
    public SceneObject? RootObject;
    protected SceneObject Root => RootObject.Alive() ? RootObject! : Owner;

    /// <summary>Instantiates the template <paramref name="templateName"/>, names the new object after it and
    /// returns the dialog component found among its children; null (with an error) when either is missing.</summary>
    public static T? Create<T>(string templateName) where T : UiDialog
        => Found<T>(Engine.Current.Resources.Instantiate(templateName), templateName);

    /// <summary>As <see cref="Create{T}"/>, from the engine's template pool: for a dialog with
    /// <see cref="DestroyOnHide"/> shown again and again, whose destroyed object comes back, set to the
    /// template's values, as the next one. Only for dialogs nothing keeps once they are gone.</summary>
    public static T? CreatePooled<T>(string templateName) where T : UiDialog
    {
        var template = Engine.Current.Resources.Template(templateName);
        if (template == null) return null;
        var t = template.Transform;
        return Found<T>(SceneObject.InstantiatePooled(template, t.LocalPosition, t.LocalRotation), templateName);
    }

    static T? Found<T>(SceneObject? obj, string templateName) where T : UiDialog
    {
        if (obj == null) return null;
        obj.Name = templateName;
        var dialog = obj.GetComponentInChildren<T>(true);
        if (dialog == null) { Log.Error($"[UI] Template '{templateName}' has no {typeof(T).Name}."); return null; }
        dialog.RootObject ??= obj;
        return dialog;
    }

    protected override void OnCreate() => RememberRest();

    void RememberRest()
    {
        if (_restKnown || Panel == null) return;
        _rest = Panel.AnchoredPosition;
        _restKnown = true;
    }

    /// <summary>Moves the place the panel comes to rest at (a dialog that fits itself to the screen).</summary>
    protected void SetRestPosition(Vector2 rest)
    {
        _rest = rest;
        _restKnown = true;
    }

    /// <summary>Shows the dialog with its entrance.</summary>
    public virtual void showClass() => PlayShow();

    /// <summary>Hides the dialog with its exit.</summary>
    public virtual void hideClass() => PlayHide();

    /// <summary>Activates the dialog and plays the entrance; <paramref name="done"/> runs when it has landed.</summary>
    protected void PlayShow(Action? done = null)
    {
        Root.SetActive(true);
        if (!Owner.ActiveSelf) Owner.SetActive(true);
        RememberRest();
        _showing = true;
        Engine.Current.Service<ShownDialogs>().Add(this);
        if (Panel == null) { done?.Invoke(); return; }
        Tweens.Kill(Panel);
        Tweens.Kill(Panel.Transform);
        var panel = Panel;
        var rest = _rest;
        Tween t;
        switch (Motion)
        {
            case UiDialogMotion.Pop:
                panel.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
                t = Tweens.Scale(panel.Transform, 1f, ShowDuration);
                break;
            default:
                float from = Motion == UiDialogMotion.SlideFromTop ? SlideDistance : -SlideDistance;
                panel.AnchoredPosition = rest + new Vector2(0, from);
                t = UiTweens.AnchorPos(panel, rest, ShowDuration);
                break;
        }
        _landingPanel = panel;
        _landingRest = rest;
        _landingDone = done;
        t.Easing(ShowEase).OnRealTime().WhenDone(_onLanded ??= Landed);
    }

    // What the entrance under way lands on (fields and handlers made once: a dialog shows often).
    UiRect? _landingPanel;
    Vector2 _landingRest;
    Action? _landingDone, _hiddenDone;
    [KeepOnReuse] Action? _onLanded, _onHidden;

    void Landed()
    {
        var panel = _landingPanel!;
        var done = _landingDone;
        _landingPanel = null;
        _landingDone = null;
        if (Motion != UiDialogMotion.Pop) panel.AnchoredPosition = _landingRest;
        else panel.Transform.LocalScale = Vector3.One;
        done?.Invoke();
    }

    /// <summary>Plays the exit, then deactivates (or destroys) the dialog, runs <paramref name="done"/> and raises <see cref="Hidden"/>.</summary>
    protected void PlayHide(Action? done = null)
    {
        _showing = false;
        if (Panel == null) { Finish(done); return; }
        Tweens.Kill(Panel);
        Tweens.Kill(Panel.Transform);
        var t = Motion == UiDialogMotion.Pop
            ? Tweens.Scale(Panel.Transform, 0f, HideDuration)
            : UiTweens.AnchorPosY(Panel, _rest.Y - HideDistance, HideDuration);
        _hiddenDone = done;
        t.Easing(HideEase).OnRealTime().WhenDone(_onHidden ??= HideEnded);
    }

    void HideEnded()
    {
        var done = _hiddenDone;
        _hiddenDone = null;
        Finish(done);
    }

    void Finish(Action? done)
    {
        if (DestroyOnHide) Destroy(Root);
        else
        {
            Root.SetActive(false);
            if (Panel != null)
            {
                Panel.AnchoredPosition = _rest;
                Panel.Transform.LocalScale = Vector3.One;
            }
        }
        done?.Invoke();
        Hidden?.Invoke();
    }
}
