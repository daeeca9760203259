using System.Collections;
using System.Numerics;
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>
/// The floor selector: a full-screen list of the mall's floors, one row per floor in its state.
/// Choosing a floor fades the screen to white, switches the floor and fades back. The same
/// canvas also serves at start-up as the opaque white cover the first floor's load removes.
/// </summary>
public sealed class FloorsControllerUI : Component
{
    public const string ResourceName = "FloorControllerCanvas";
    public const string ObjectName = "FloorsControllerUI";
    public const string DialogName = "FloorsControllerUI";
    public const string CloseButtonName = "CloseButton";
    public const float FadeDuration = 0.5f;
    public const float DisappearDuration = 0.5f;
    public const float SlideDuration = 0.3f;
    public const float HiddenY = -2000f;
    public const float InterstitialDelay = 10f;
    public const string SwitchEvent = "self_floor";
    public const string SecondFloorAdvert = "active_plaqueB";
    public const string ThirdFloorAdvert = "active_plaqueC";

    public List<SceneObject> closeButtons = new();
    public UiRect? bgr;
    public SceneObject? youAreHere;
    public UiImage? fadeImage;
    public List<FloorItemUI> rows = new();

    bool _closing, _switching;

    // ---- the open selector ---------------------------------------------------------------------

    static FloorSelectorState State => Engine.Current.Service<FloorSelectorState>();

    /// <summary>The open selector (or start cover), if any.</summary>
    public static FloorsControllerUI? _instance => Engine.HasCurrent && State.Instance.Alive() ? State.Instance : null;

    /// <summary>True between opening and a floor choice or close.</summary>
    public static bool isShow
    {
        get => Engine.HasCurrent && State.IsShow && _instance != null;
        private set => State.IsShow = value;
    }

    /// <summary>Opens the selector unless one is open already.</summary>
    public static void show()
    {
        if (_instance != null) return;
        var selector = create();
        if (selector == null) return;
        State.Instance = selector;
        selector.ShowClass();
        var gm = GameManager.Instance;
        if (gm == null) return;
        gm.TogglePeriodicInterstitialTrigger(false, false);
        gm.ToggleInterstitials(0f, false);
    }

    /// <summary>A fresh selector from its resource, under the game manager (it outlives the floor
    /// scenes it switches between) and drawn above its siblings.</summary>
    public static FloorsControllerUI? create()
    {
        var parent = GameManager.Instance?.Transform;
        var obj = Engine.Current.Resources.Instantiate(ResourceName, parent);
        var selector = obj?.GetComponent<FloorsControllerUI>();
        if (obj == null || selector == null)
        {
            Log.Error("[FLOORS] The floor selector's resource '" + ResourceName + "' is missing.");
            if (obj != null) Destroy(obj);
            return null;
        }
        obj.Name = ObjectName;
        if (parent == null) SceneObject.KeepAcrossLoads(obj);
        else obj.Transform.SetAsLastSibling();
        return selector;
    }

    /// <summary>A selector showing only its opaque white cover (the list hidden).</summary>
    public static FloorsControllerUI? PrepareAppearFade()
    {
        var selector = create();
        if (selector == null) return null;
        State.Instance = selector;
        PrepareAppearFadeClass(selector);
        return selector;
    }

    public static void PrepareAppearFadeClass(FloorsControllerUI selector)
    {
        selector.ListRoot?.SetActive(false);
        selector.ShowFade(1f);
    }

    /// <summary>Hides (locked) or shows every close button of the open selector.</summary>
    public static void LockPopup(bool locked)
    {
        var selector = _instance;
        if (selector == null) return;
        foreach (var b in selector.closeButtons) b.SetActive(!locked);
        selector.ListDialog();
    }

    SceneObject? ListRoot => bgr?.Transform.Parent?.Owner;

    /// <summary>Locked by the floor tutorial: no close button, only a floor leads out.</summary>
    public bool IsLocked => closeButtons.Count > 0 && !closeButtons[0].ActiveSelf;

    /// <summary>Opacity of the white cover (1 = opaque).</summary>
    public float FadeAlpha => fadeImage != null && fadeImage.Owner.ActiveSelf ? fadeImage.Alpha : 0f;

    // ---- opening and closing -----------------------------------------------------------------

    // A copy of the resource carries no click listeners: each copy wires its own.
    protected override void OnCreate()
    {
        foreach (var b in closeButtons) b.GetComponent<UiButton>()?.SetClickListener(hideClass);
        foreach (var row in rows) row.enterButton?.SetClickListener(row.OnEnterClick);
    }

    public void ShowClass()
    {
        isShow = true;
        ListRoot?.SetActive(true);
        for (int i = 0; i < rows.Count; i++) rows[i].init(this, i);
        if (bgr != null)
        {
            bgr.AnchoredPosition = new Vector2(0f, HiddenY);
            UiTweens.AnchorPos(bgr, Vector2.Zero, SlideDuration).Easing(Ease.OutBack).OnRealTime();
        }
        ListDialog();
    }

    /// <summary>The close button: slides the list away, then removes the selector.</summary>
    public void hideClass()
    {
        if (_closing || _switching) return;
        _closing = true;
        isShow = false;
        OpenDialogs.Current.Close(this);
        if (bgr == null) { Closed(); return; }
        UiTweens.AnchorPos(bgr, new Vector2(0f, HiddenY), SlideDuration).Easing(Ease.InBack).OnRealTime().WhenDone(Closed);
    }

    void Closed()
    {
        Destroy(Owner);
        GameManager.Instance?.ToggleInterstitials(InterstitialDelay, true);
    }

    /// <summary>Fades the start cover out over 0.5 s, then removes the selector.</summary>
    public void Disappear()
    {
        if (!IsActiveAndEnabled || _closing) return;
        _closing = true;
        StartRoutine(DisappearRoutine());
    }

    IEnumerator DisappearRoutine()
    {
        yield return FadeRoutine(1f, 0f, DisappearDuration);
        Owner.SetActive(false);
        Destroy(Owner);
        GameManager.Instance?.ToggleInterstitials(InterstitialDelay, true);
    }

    // ---- switching -----------------------------------------------------------------------------

    /// <summary>The player chose a floor: fade to white, switch, fade back.</summary>
    public void SwitchFloor(int index)
    {
        if (_switching || _closing) return;
        _switching = true;
        TjDataManager.Send(SwitchEvent, "floor", index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        isShow = false;
        OpenDialogs.Current.Close(this);
        State.Switches++;
        State.LastChosen = index;
        StartRoutine(SwitchFloorCR(index));
    }

    public IEnumerator SwitchFloorCR(int index)
    {
        ShowFade(0f);
        yield return FadeRoutine(0f, 1f, FadeDuration);
        ListRoot?.SetActive(false);
        bool done = false;
        var gm = GameManager.Instance;
        if (gm != null) gm.SwitchFloor(index, 0, () => done = true);
        else done = true;
        while (!done) yield return null;
        yield return FadeRoutine(1f, 0f, FadeDuration);
        fadeImage?.Owner.SetActive(false);
        Destroy(Owner);
        gm = GameManager.Instance;
        if (gm == null) yield break;
        gm.TogglePeriodicInterstitialTrigger(true, false);
        gm.ToggleInterstitials(InterstitialDelay, true);
        var advert = AdvertAfterSwitch(index, PlatformSdk.Current.Channel);
        if (advert != null) gm.DelayOpenAds(advert);
    }

    /// <summary>The full-screen advert that greets the player on an upper floor; none on floor 0
    /// and none on the "oppo" channel.</summary>
    public static string? AdvertAfterSwitch(int index, string channel)
    {
        if (channel == RewardedPopup.OppoChannel) return null;
        return index switch { 1 => SecondFloorAdvert, 2 => ThirdFloorAdvert, _ => null };
    }

    // ---- the white cover -----------------------------------------------------------------------

    void ShowFade(float alpha)
    {
        if (fadeImage == null) return;
        fadeImage.Color = Colour.White;
        fadeImage.Alpha = alpha;
        fadeImage.Owner.SetActive(true);
    }

    // Real time: the cover must never stay up because something froze the game meanwhile.
    IEnumerator FadeRoutine(float from, float to, float duration)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            if (fadeImage != null) fadeImage.Alpha = from + (to - from) * (elapsed / duration);
            yield return null;
            elapsed += Time.RealDelta;
        }
        if (fadeImage != null) fadeImage.Alpha = to;
    }

    // ---- open dialogs ----------------------------------------------------------------------------

    readonly List<UiButton?> _buttons = new();

    void ListDialog()
    {
        if (!isShow || State.Instance != this) return;
        _buttons.Clear();
        foreach (var b in closeButtons) _buttons.Add(b.GetComponent<UiButton>());
        foreach (var row in rows) _buttons.Add(row.enterButton);
        OpenDialogs.Current.Open(this, DialogName, _buttons.ToArray());
    }

    protected override void OnDestroy()
    {
        if (Engine.HasCurrent)
        {
            OpenDialogs.Current.Close(this);
            if (State.Instance == this) { State.Instance = null; State.IsShow = false; }
        }
    }
}
