using System.Collections;
using System.Numerics;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>
/// The quests screen: a modal dialog that stops the game while open, with the visible achievements
/// on one tab and today's daily quests on the other. The first time a claimable quest is listed, a
/// one-off pointer dims the screen and points at its claim button.
/// </summary>
public sealed class QuestsCanvas : UiDialog
{
    public const string TemplateName = "QuestsCanvas";
    public const string DialogName = "Quests";
    public const string ArrowShownKey = "TutorialArrowShown";
    public const float PointerDelay = 0.5f;

    public UiRect? insideBgr;
    public UiRect? contents;
    public QuestItem? questItemPrefab;
    public DailyQuestItem? DailyQuestItemPrefab;
    public SceneObject? tabsGameObject;
    public SceneObject? tutorialPanel;
    public UiRect? arrowRect;
    public int tabIndex;
    public UiButton? closeButton;
    public UiButton? achievementsTab, dailyTab;
    /// <summary>Said in place of an empty list.</summary>
    public UiText? emptyHint;

    Routine? _pointer;
    UiButton? _pointedButton;
    SceneObject? _pointedParent;
    Vector2 _pointedAnchorMin, _pointedAnchorMax, _pointedPosition;
    Action? _pointerClick;
    bool _closing;

    static QuestsCanvas? _current;
    static Engine? _currentEngine;

    /// <summary>The open screen of the running game, if any (one at a time).</summary>
    public static QuestsCanvas? Current
    {
        get => _current.Alive() && Engine.HasCurrent && _currentEngine == Engine.Current ? _current : null;
        private set { _current = value; _currentEngine = value == null ? null : Engine.Current; }
    }

    public static bool TutorialArrowShown
    {
        get => Prefs.GetInt(ArrowShownKey, 0) == 1;
        set => Prefs.SetInt(ArrowShownKey, value ? 1 : 0);
    }

    /// <summary>The button the first-claim pointer is on, while it shows.</summary>
    public UiButton? PointedButton => _pointedButton;
    public bool PointerPending => _pointer != null && _pointer.IsRunning;

    public static QuestsCanvas? show()
    {
        if (Current is { _closing: false } open) return open;
        var canvas = create();
        canvas?.showClass();
        return canvas;
    }

    // Opened again and again: the screen and its rows come back from the engine's pool, set back
    // to the template, rather than being built anew each time (nothing keeps a closed screen).
    static QuestsCanvas? create()
    {
        return CreatePooled<QuestsCanvas>(TemplateName);
    }

    protected override void OnCreate()
    {
        Motion = UiDialogMotion.Pop;
        ShowDuration = 0.3f;
        HideDuration = 0.3f;
        DestroyOnHide = true;
        Panel ??= insideBgr;
        base.OnCreate();
        closeButton?.SetClickListener(onCloseClick);
        achievementsTab?.SetClickListener(() => SetTab(0));
        dailyTab?.SetClickListener(() => SetTab(1));
    }

    public override void showClass()
    {
        Current = this;
        _closing = false;
        tutorialPanel?.SetActive(false);
        SetArrow2d(null);
        PlayShow();
        // The game stops while the screen is open; the count restores whatever ran before.
        TimeFreeze.Current.Hold(this);
        tabsGameObject?.SetActive(QuestsController.Data.questsContainer.Daily.Count > 0);
        SetTab(tabIndex);
    }

    public override void hideClass()
    {
        if (_closing) return;
        _closing = true;
        OpenDialogs.Current.Close(this);
        CancelPointer();
        PlayHide(() => TimeFreeze.Current.Release(this));
    }

    public void onCloseClick() => hideClass();

    protected override void OnDestroy()
    {
        if (_current == this) Current = null;
        if (!Engine.HasCurrent) return;
        TimeFreeze.Current.Release(this);
        OpenDialogs.Current.Close(this);
    }

    public void Refresh() => SetTab(tabIndex);

    public void SetTab(int index)
    {
        CancelPointer();
        tabIndex = index;
        MarkTabs();
        ClearRows();
        if (contents == null) return;
        bool pointed = false;
        if (index == 1)
        {
            foreach (var q in QuestsController.DrawnDailyQuests())
                if (q.IsVisible()) AddRow(DailyQuestItemPrefab, q, ref pointed);
        }
        else if (index == 0)
        {
            foreach (var q in QuestsController.Data.questsContainer.Achievements)
                if (q.IsVisible()) AddRow(questItemPrefab, q, ref pointed);
        }
        ListButtons();
        if (emptyHint != null)
        {
            bool empty = contents.Transform.ChildCount == 0;
            emptyHint.Owner.SetActive(empty);
            if (empty) emptyHint.Text = index == 1 ? QuestsCanvasBuilder.NoDailyHint : QuestsCanvasBuilder.NoAchievementHint;
        }
    }

    public IReadOnlyList<QuestItem> Rows
    {
        get
        {
            var list = new List<QuestItem>();
            if (contents == null) return list;
            var t = contents.Transform;
            for (int i = 0; i < t.ChildCount; i++)
                if (t.GetChild(i).Owner is { ActiveSelf: true } child && child.GetComponent<QuestItem>() is { } row) list.Add(row);
            return list;
        }
    }

    void AddRow(QuestItem? prefab, QuestDefiniton quest, ref bool pointed)
    {
        if (prefab == null || contents == null) return;
        var template = prefab.Owner.Transform;
        var obj = SceneObject.InstantiatePooled(prefab.Owner, Vector3.Zero, Quaternion.Identity, contents.Transform);
        obj.Transform.LocalPosition = template.LocalPosition;
        obj.Transform.LocalRotation = template.LocalRotation;
        obj.SetActive(true);
        var row = obj.GetComponent<QuestItem>()!;
        row.init(this, quest);
        // One pointer, for the first claimable row only.
        if (!pointed && !TutorialArrowShown && quest.GetState() == QuestState.Claimable && row.claimButton != null)
        {
            pointed = true;
            _pointer = StartRoutine(ShowTutorial(row.claimButton));
        }
    }

    // The open-dialog list names the buttons a player (or a script) can press now.
    void ListButtons()
    {
        if (_closing) return;
        var buttons = new List<UiButton?> { closeButton, achievementsTab, dailyTab };
        if (contents != null)
        {
            var t = contents.Transform;
            for (int i = 0; i < t.ChildCount; i++)
                buttons.Add(t.GetChild(i).Owner.GetComponent<QuestItem>()?.claimButton);
        }
        OpenDialogs.Current.Open(this, DialogName, buttons.ToArray());
    }

    void ClearRows()
    {
        if (contents == null) return;
        var t = contents.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).Owner;
            child.SetActive(false);
            child.SetParent(null, false);
            Destroy(child);
        }
    }

    void MarkTabs()
    {
        Highlight(achievementsTab, tabIndex == 0);
        Highlight(dailyTab, tabIndex == 1);
    }

    static void Highlight(UiButton? tab, bool active)
    {
        var image = tab?.Owner.GetComponent<UiImage>();
        if (image != null) image.Color = active ? QuestsCanvasBuilder.TabActiveColour : QuestsCanvasBuilder.TabIdleColour;
    }

    // ---- the first-claim pointer ----------------------------------------------------------------

    public IEnumerator ShowTutorial(UiButton button)
    {
        yield return Wait.RealSeconds(PointerDelay);
        if (!button.Alive() || tutorialPanel == null) yield break;
        tutorialPanel.SetActive(true);
        var rect = button.Owner.GetComponent<UiRect>();
        var at = rect?.CanvasPosition ?? Vector2.Zero;
        _pointedParent = button.Owner.Transform.Parent?.Owner;
        _pointedButton = button;
        // Lifted above the dimming, where it was on screen: the panel covers the whole canvas, so
        // anchored at its lower left corner the button's place is its canvas position.
        button.Owner.SetParent(tutorialPanel, false);
        if (rect != null)
        {
            _pointedAnchorMin = rect.AnchorMin;
            _pointedAnchorMax = rect.AnchorMax;
            _pointedPosition = rect.AnchoredPosition;
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = at;
        }
        _pointerClick = () => OnMissionButtonClick(button, _pointedParent);
        button.AddClickListener(_pointerClick);
        SetArrow2d(at);
        TutorialArrowShown = true;
    }

    public void OnMissionButtonClick(UiButton button, SceneObject? parent)
    {
        SetArrow2d(null);
        if (button.Alive())
        {
            if (parent.Alive()) button.Owner.SetParent(parent, false);
            if (button.Owner.GetComponent<UiRect>() is { } rect)
            {
                rect.AnchorMin = _pointedAnchorMin;
                rect.AnchorMax = _pointedAnchorMax;
                rect.AnchoredPosition = _pointedPosition;
            }
            if (_pointerClick != null) button.RemoveClickListener(_pointerClick);
        }
        tutorialPanel?.SetActive(false);
        _pointerClick = null;
        _pointedButton = null;
        _pointedParent = null;
    }

    /// <summary>Stops a pending pointer and puts a lifted button back (tab switch, closing).</summary>
    void CancelPointer()
    {
        if (_pointer != null) { StopRoutine(_pointer); _pointer = null; }
        if (_pointedButton != null) OnMissionButtonClick(_pointedButton, _pointedParent);
        else { SetArrow2d(null); tutorialPanel?.SetActive(false); }
    }

    /// <summary>Shows the bobbing pointer at a canvas point, or hides it (null).</summary>
    public void SetArrow2d(Vector2? canvasPoint)
    {
        if (arrowRect == null) return;
        var arrow = arrowRect.Transform.ChildCount > 0 ? arrowRect.Transform.GetChild(0).Owner.GetComponent<UiRect>() : null;
        if (canvasPoint is not { } at)
        {
            if (arrow != null) Tweens.Kill(arrow);
            arrowRect.Owner.SetActive(false);
            return;
        }
        arrowRect.Owner.SetActive(true);
        // The pointer is anchored at the lower left corner of the full-canvas dimming.
        arrowRect.AnchoredPosition = at;
        arrowRect.Transform.SetAsLastSibling();
        if (arrow == null) return;
        Tweens.Kill(arrow);
        arrow.AnchoredPosition = new Vector2(0f, -100f);
        UiTweens.AnchorPosY(arrow, -200f, 0.4f).Repeat(-1, LoopMode.Yoyo).OnRealTime();
    }
}
