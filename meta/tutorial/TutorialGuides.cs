using System.Collections;
using System.Numerics;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Meta;

/// <summary>
/// Where the guides point in this game: the buy button of a locked upgrade row, the boost buttons,
/// the wanted row of a locked floor selector and the info-desk button when it first slides in. A
/// highlight frame is laid over the element itself; the guide mask dims everything else.
/// </summary>
public static class TutorialGuides
{
    public const int RowButton = 0, RushButton = 1, VipButton = 2, FloorRow = 3, InfoDeskButton = GuidManager.SlowIndex;
    /// <summary>How long the info-desk button stays highlighted unless it is pressed first.</summary>
    public const float InfoDeskSeconds = 6f;
    static readonly Colour FrameColour = new(1f, 0.85f, 0.2f, 0.9f);

    /// <summary>The guides of the main scene: the manager with its five frames and the finger.</summary>
    public static GuidManager Build(Scene scene)
    {
        var obj = scene.Create("Guides");
        var guides = obj.AddComponent<GuidManager>();
        guides.guid = new UiRect?[5];
        var ak = SceneObject.Create("GuidesAk", obj.Transform).AddComponent<GuidAkManager>();
        ak.guid = new UiRect?[2];
        return guides;
    }

    public static void PointAtRow(UpgradeSlot? slot)
    {
        if (slot?._upgradeButton is { } button && button.GetComponent<UiRect>() is { } rect) Point(RowButton, rect);
    }

    /// <summary>The wanted floor's row, once the list has slid in (the hole is measured where the row is).</summary>
    public static void PointAtFloorRow(UiRect? row, float after)
    {
        var guides = GuidManager.instance;
        if (row != null && guides.Alive()) guides!.StartRoutine(PointLater(FloorRow, row, after));
    }

    static IEnumerator PointLater(int index, UiRect target, float after)
    {
        yield return Wait.RealSeconds(after);
        if (target.Alive() && target.Owner.ActiveInHierarchy) Point(index, target);
    }

    /// <summary>Highlights the info-desk button once it has slid in, until it is pressed or a few seconds pass.</summary>
    public static void ShowInfoDeskButton()
    {
        var guides = GuidManager.instance;
        var hud = NotificationsHUD.Current;
        if (!guides.Alive() || !hud.Alive() || hud!._infoDeskRT == null) return;
        Bind(guides!, InfoDeskButton, hud._infoDeskRT);
        guides!.StartRoutine(InfoDeskGuide(guides, hud._infoDeskButton));
    }

    static IEnumerator InfoDeskGuide(GuidManager guides, UiButton? button)
    {
        bool pressed = false;
        Action onPress = () => pressed = true;
        button?.AddClickListener(onPress);
        yield return guides.DelayShow(InfoDeskButton);
        float left = InfoDeskSeconds;
        while (!pressed && left > 0f)
        {
            left -= Time.Delta;
            yield return null;
        }
        button?.RemoveClickListener(onPress);
        if (guides.currentIndex == InfoDeskButton) guides.Hide();
    }

    public static void Hide()
    {
        var guides = GuidManager.instance;
        if (guides.Alive() && guides!.isShow) guides.Hide();
    }

    static void Point(int index, UiRect target)
    {
        var guides = GuidManager.instance;
        if (!guides.Alive()) return;
        Bind(guides!, index, target);
        guides!.Display(index);
        if (guides.Finger.Alive()) guides.Finger!.SetActive(true);
    }

    /// <summary>Lays the entry's frame over the element (made once per element) and moves the finger to it.</summary>
    static void Bind(GuidManager guides, int index, UiRect target)
    {
        if (index >= guides.guid.Length) return;
        var frame = guides.guid[index];
        if (!frame.Alive() || frame!.Owner.Transform.Parent != target.Transform)
        {
            var image = Ui.Image(target.Owner, "GuideFrame", FrameColour, Ui.Center, Vector2.Zero, Vector2.Zero, UiShape.Rounded, 18f);
            image.GetComponent<UiRect>()!.Stretch(-10f, -10f, -10f, -10f);
            image.Owner.Transform.SetAsFirstSibling();
            frame = image.GetComponent<UiRect>();
            frame!.Owner.SetActive(false);
            guides.guid[index] = frame;
        }
        var finger = guides.Finger;
        if (!finger.Alive())
        {
            var hand = Ui.Image(frame.Owner, "Finger", new Colour(1f, 1f, 1f), Ui.Bottom, new Vector2(0f, -70f), new Vector2(70f, 70f), UiShape.Circle);
            hand.Icon = UiIcon.ArrowUp;
            hand.IconColor = new Colour(0.95f, 0.45f, 0.1f);
            guides.Finger = finger = hand.Owner;
        }
        finger!.SetParent(frame.Owner, false);
        finger.SetActive(false);
    }
}
