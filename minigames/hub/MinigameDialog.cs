using System.Runtime.CompilerServices;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// What the three minigame dialogs share: a fresh object per show (from the template pool: a hidden
/// dialog's object comes back as a later one) that pops in from 0.9 and is destroyed once hidden,
/// one answer per dialog (the first answer turns every button off, the hide
/// included), the native advert area of the advert dialogs and the no-thanks button that shows
/// after a second of game time.
/// </summary>
public abstract class MinigameDialog : UiDialog
{
    public const float PopSeconds = 0.3f;
    public const float NoThanksDelay = 1f;
    public const float NoThanksFadeSeconds = 0.3f;

    public UiRect? insideBgr;
    /// <summary>The title: the game's name.</summary>
    public UiText? gameText;
    public SceneObject? noThanksButton;

    bool _answered;
    readonly List<UiButton> _buttons = new();

    public bool Answered => _answered;

    protected MinigameDialog()
    {
        Motion = UiDialogMotion.Pop;
        ShowDuration = PopSeconds;
        HideDuration = PopSeconds;
        DestroyOnHide = true;
    }

    /// <summary>A dialog of the template <paramref name="templateName"/> from the pool (see <see cref="UiDialog.CreatePooled{T}"/>).</summary>
    protected static T? Make<T>(string templateName) where T : MinigameDialog => CreatePooled<T>(templateName);

    // Which life of a pooled dialog object this is: an advert answered for an earlier dialog must not
    // answer the one that now uses its object.
    static int s_lives;
    int _life;

    protected override void OnCreate()
    {
        _life = Interlocked.Increment(ref s_lives);
        Panel = insideBgr;
        base.OnCreate();
        WireButtons();
        MinigameDialogs.Opened(this);
        OpenDialogs.Current.Open(this, Transform.Root.Owner.Name, ButtonArray());
    }

    // The buttons as the open-dialog registry lists them: one array per dialog object, made at its
    // first life (a reused object has the very same buttons).
    static readonly ConditionalWeakTable<MinigameDialog, UiButton?[]> ButtonArrays = new();

    UiButton?[] ButtonArray()
    {
        if (ButtonArrays.TryGetValue(this, out var kept) && SameButtons(kept)) return kept;
        var made = _buttons.ToArray();
        ButtonArrays.AddOrUpdate(this, made);
        return made;
    }

    bool SameButtons(UiButton?[] kept)
    {
        if (kept.Length != _buttons.Count) return false;
        for (int i = 0; i < kept.Length; i++)
            if (kept[i] != _buttons[i]) return false;
        return true;
    }

    protected override void OnDestroy()
    {
        if (!Engine.HasCurrent) return;
        MinigameDialogs.Closed(this);
        OpenDialogs.Current.Close(this);
    }

    /// <summary>Connects the dialog's buttons to its handlers (listeners are not copied with templates);
    /// the handlers are made once per dialog object and kept in [KeepOnReuse] fields.</summary>
    protected abstract void WireButtons();

    protected void Wire(UiButton? button, Action handler)
    {
        if (button == null) return;
        button.SetClickListener(handler);
        _buttons.Add(button);
    }

    /// <summary>The dialog's buttons with their names, for scripts and the report.</summary>
    public IReadOnlyList<UiButton> Buttons => _buttons;

    /// <summary>Where a button's centre is, in the 1080 × 1920 reference space (for scripts).</summary>
    public static System.Numerics.Vector2 Centre(UiButton button)
    {
        var (x, y, w, h) = button.Owner.GetComponent<UiRect>()!.CanvasBounds;
        return new System.Numerics.Vector2(x + w * 0.5f, y + h * 0.5f);
    }

    /// <summary>Takes the dialog's one answer: false when it has answered already.</summary>
    protected bool TryAnswer()
    {
        if (_answered) return false;
        _answered = true;
        foreach (var b in _buttons) if (b.Alive()) b.Interactable = false;
        return true;
    }

    /// <summary>Waits <see cref="NoThanksDelay"/> (game time), then shows the no-thanks button and fades its label in.</summary>
    protected void ShowNoThanksLater() => RunRoutine(StepRun<MinigameDialog>.WaitThen(NoThanksDelay, this, 0, static (dialog, _) => dialog.RevealNoThanks()));

    void RevealNoThanks()
    {
        if (!noThanksButton.Alive()) return;
        noThanksButton!.SetActive(true);
        var label = noThanksButton.GetComponentInChildren<UiText>(true);
        if (label == null) return;
        label.Alpha = 0f;
        UiTweens.Fade(label, 1f, NoThanksFadeSeconds);
    }

    bool _nativeAreaOpen;
    bool _advertPending;

    /// <summary>Asks for a rewarded advert unless one of this dialog's is still out (a second press asks for nothing).</summary>
    protected void RequestAdvert(string placement, Action<bool> result)
    {
        if (_advertPending) return;
        _advertPending = true;
        int life = _life;
        MyAdManager.showRewarded(placement, ok => { if (life == _life) result(ok); }, () => { if (life == _life) _advertPending = false; });
    }

    /// <summary>The advert dialogs show the native advert area below their panel while they are up.</summary>
    protected void OpenNativeArea()
    {
        _nativeAreaOpen = true;
        MinigameAdverts.ShowNativeArea();
    }

    public override void hideClass()
    {
        if (_nativeAreaOpen) MinigameAdverts.HideNativeArea();
        _nativeAreaOpen = false;
        base.hideClass();
    }
}
