/*
 * Builds the object tree that QuestsCanvas is pooled from and hands its parts to that component's
 * fields. The two row models sit under an inactive parent; QuestsCanvas copies them into the
 * scroll list's content on each tab change, and QuestItem.init fills in the copies. Texts and
 * icons set on a row here are therefore only starting values. The pointer overlay is made after
 * the panel and stays off until a first claim is to be shown.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>
/// The quests screen's template in the 1080 × 1920 reference space: a title bar, the two tabs, a
/// scrolling list of rows and a close cross, with the first-claim pointer's dimming above them.
/// Type is sized to stay readable on a 540 × 960 window.
/// </summary>
public static class QuestsCanvasBuilder
{
    public const string Title = "任务";
    public const string AchievementsLabel = "成就";
    public const string DailyLabel = "每日任务";
    public const string ClaimLabel = "领取";
    public const string RewardLabel = "奖励";
    public const string NoAchievementHint = "所有成就都已完成！";
    public const string NoDailyHint = "今天的任务已经完成，下次进入游戏时会有新任务";
    public const float PanelWidth = 980f;
    public const float PanelHeight = 1500f;
    public const float RowWidth = 900f;
    public const float RowHeight = 210f;
    public static readonly Colour HeaderColour = new(0.35f, 0.62f, 0.95f);
    /// <summary>
    /// Also used by QuestsCanvas.Highlight, which recolours both tabs on each switch.
    /// </summary>
    public static readonly Colour TabActiveColour = new(0.98f, 0.62f, 0.18f);
    public static readonly Colour TabIdleColour = new(0.78f, 0.74f, 0.68f);
    public static readonly Colour BarBack = new(0.88f, 0.84f, 0.78f);
    public static readonly Colour BarFill = new(0.3f, 0.75f, 0.3f);
    public static readonly Colour ClaimColour = new(0.22f, 0.72f, 0.3f);
    public static readonly Colour PointerColour = new(1f, 0.85f, 0.15f);

    /// <summary>
    /// QuestsCanvas.create asks the pool for this same name, so both go through the one constant.
    /// </summary>
    [Template(QuestsCanvas.TemplateName)]
    static SceneObject Build()
    {
        var root = Ui.NewCanvas(QuestsCanvas.TemplateName, UiCanvas.DialogOrder).Owner;
        DialogChrome.Dim(root);
        var panel = DialogChrome.Panel(root, "InsideBgr", new Vector2(0f, -20f), new Vector2(PanelWidth, PanelHeight), Title, HeaderColour, new Colour(0.1f, 0.3f, 0.6f), out var close);
        var p = panel.Owner;

        // The strip is 900 wide. Each 420 button is centred 215 from its edge, leaving 5 outside
        // it and 50 between the two.
        var tabs = Ui.Rect(p, "Tabs", Ui.Top, new Vector2(0f, -250f), new Vector2(PanelWidth - 80f, 120f)).Owner;
        var achievements = Ui.Button(tabs, "AchievementsTab", AchievementsLabel, TabActiveColour, Ui.Left, new Vector2(215f, 0f), new Vector2(420f, 110f), 52f);
        var daily = Ui.Button(tabs, "DailyTab", DailyLabel, TabIdleColour, Ui.Right, new Vector2(-215f, 0f), new Vector2(420f, 110f), 52f);

        // The position is the centre: 330 + 560 puts the list's top edge 330 below the panel's
        // top, 20 under the tab strip, and its end at 1450 of 1500.
        var list = Ui.ScrollList(p, "List", Ui.Top, new Vector2(0f, -330f - 560f), new Vector2(RowWidth + 20f, 1120f), 18f);

        var hint = Ui.Text(p, "EmptyHint", "", 46f, new Colour(0.55f, 0.5f, 0.45f), Ui.Top, new Vector2(0f, -560f), new Vector2(PanelWidth - 160f, 200f));
        hint.Owner.SetActive(false);

        // Turning off the parent hides both models; AddRow activates each copy once it is under
        // the list.
        var templates = Ui.Child(root, "Templates");
        var row = Row(templates, "QuestItem", false);
        var dailyRow = Row(templates, "DailyQuestItem", true);
        templates.SetActive(false);

        // Must cover the whole canvas: ShowTutorial moves the claim button in here and uses its
        // canvas position as an offset from the lower left corner.
        var tutorial = Ui.Stretch(root, "TutorialPanel").Owner;
        tutorial.AddComponent<UiImage>().Color = new Colour(0f, 0f, 0f, 0.6f);
        var pointer = Ui.Rect(tutorial, "Pointer", Ui.BottomLeft, Vector2.Zero, new Vector2(10f, 10f));
        // Has to be the pointer's first child, since SetArrow2d fetches child 0 and bobs it
        // between -100 and -200 while the pointer itself holds the target position.
        Ui.Icon(pointer.Owner, "Arrow", UiIcon.ArrowUp, PointerColour, Ui.Center, new Vector2(0f, -100f), 130f);
        pointer.Owner.SetActive(false);
        tutorial.SetActive(false);

        // QuestsCanvas skips null parts, so a field forgotten here gives no error: without
        // contents, for example, SetTab returns before listing any row.
        var canvas = root.AddComponent<QuestsCanvas>();
        canvas.insideBgr = panel.Rect;
        canvas.Panel = panel.Rect;
        canvas.contents = list.Content;
        canvas.questItemPrefab = (QuestItem)row;
        // The cast holds only because this row was built with daily set to true.
        canvas.DailyQuestItemPrefab = (DailyQuestItem)dailyRow;
        canvas.tabsGameObject = tabs;
        canvas.tutorialPanel = tutorial;
        canvas.arrowRect = pointer;
        canvas.closeButton = close;
        canvas.achievementsTab = achievements;
        canvas.dailyTab = daily;
        canvas.emptyHint = hint;
        canvas.tabIndex = 0;
        return root;
    }

    static QuestItem Row(SceneObject parent, string name, bool daily)
    {
        var bg = Ui.Image(parent, name, Colour.White, Ui.Top, Vector2.Zero, new Vector2(RowWidth, RowHeight), UiShape.Rounded, 32f);
        bg.RaycastTarget = false;
        var r = bg.Owner;
        var title = Ui.Text(r, "Title", "", 50f, DialogChrome.TextColour, Ui.TopLeft, new Vector2(300f, -55f), new Vector2(540f, 70f), UiTextAlign.Left);
        title.ShrinkToFit = true;
        var rewardLabel = Ui.Text(r, "RewardLabel", RewardLabel, 36f, new Colour(0.5f, 0.45f, 0.4f), Ui.TopLeft, new Vector2(80f, -150f), new Vector2(100f, 50f));
        // init swaps the icon to a bolt for a VipRush reward but leaves this tint as it is.
        var rewardIcon = Ui.Icon(r, "RewardIcon", UiIcon.Coin, new Colour(1f, 0.8f, 0.15f), Ui.TopLeft, new Vector2(165f, -150f), 56f);
        var reward = Ui.Text(r, "Reward", "0", 44f, new Colour(0.85f, 0.5f, 0.05f), Ui.TopLeft, new Vector2(290f, -150f), new Vector2(180f, 60f), UiTextAlign.Left);
        reward.ShrinkToFit = true;

        // init hides the fill's parent when a quest has no progress bar, so the fill and the
        // progress text must both stay children of this image.
        var barBack = Ui.Image(r, "Bar", BarBack, Ui.TopLeft, new Vector2(560f, -150f), new Vector2(300f, 44f), UiShape.Rounded, 22f);
        barBack.RaycastTarget = false;
        var bar = Ui.Image(barBack.Owner, "Fill", BarFill, Ui.Center, Vector2.Zero, new Vector2(300f, 44f), UiShape.Rounded, 22f);
        // FillAmount sets the share of the width shown: progress 3 of 10 gives 0.3, or 90 of 300.
        bar.Fill = UiFill.Horizontal;
        bar.RaycastTarget = false;
        var progress = Ui.Text(barBack.Owner, "Progress", "0 / 0", 34f, Colour.White, Ui.Center, Vector2.Zero, new Vector2(290f, 44f));
        progress.OutlineWidth = 2f;
        progress.OutlineColor = new Colour(0.2f, 0.3f, 0.2f);

        // Off until init finds the quest claimable.
        var claim = Ui.Button(r, "ClaimButton", ClaimLabel, ClaimColour, Ui.Right, new Vector2(-110f, 0f), new Vector2(180f, 110f), 48f);
        claim.Owner.SetActive(false);

        QuestItem item = daily ? r.AddComponent<DailyQuestItem>() : r.AddComponent<QuestItem>();
        item.selfRect = bg.Rect;
        item.titleText = title;
        item.rewardText = reward;
        item.showText = rewardLabel;
        item.rewardImage = rewardIcon;
        item.progressBar = bar;
        item.progressText = progress;
        item.claimButton = claim;
        return item;
    }
}
