/*
 * Builds the lucky wheel's screen and hands its parts to the LuckWheel that will run it. Build
 * makes the canvas under the wheel's object, draws the wheel through Wheel, then fills one sliding
 * panel with SpinArea and ClaimArea. Each step stores what it makes in the wheel's fields, and the
 * buttons call back into the same wheel, so nothing is kept here beyond constants. The wheel's
 * rewards must be filled before Build runs, because the slices and labels are made from them once.
 * The finished canvas is returned inactive.
 */
using System.Numerics;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>The lucky wheel's screen in the 1080 × 1920 reference space: the wheel and its pointer in
/// the upper half, a close button, and a panel at the bottom that slides in with the spin buttons,
/// the free spins left and the cooldown, or the won prize with its single and doubled claims.</summary>
public static class LuckWheelPanelBuilder
{
    public const string CanvasName = "LuckWheelCanvas";
    /// <summary>
    /// The drawn wheel scales from this: at 760 the rim is 810 wide, labels sit 243.2 and icons 152
    /// from the centre, and the pointer's middle is 390 above it.
    /// </summary>
    public const float WheelDiameter = 760f;
    public static readonly Vector2 WheelCentre = new(0f, 330f);
    public static readonly Vector2 PanelSize = new(980f, 420f);
    /// <summary>The panel rests above the banner advert and slides fully off the screen below it.</summary>
    public const float PanelBottom = 160f;
    static readonly Colour PanelColour = new(0.13f, 0.1f, 0.24f, 0.94f);
    static readonly Colour Green = new(0.2f, 0.72f, 0.33f);
    static readonly Colour Blue = new(0.16f, 0.5f, 0.95f);
    static readonly Colour Orange = new(0.98f, 0.58f, 0.12f);
    static readonly Colour Gold = new(1f, 0.84f, 0.25f);

    /// <summary>Builds the screen under the wheel's object and binds it to the wheel's fields.</summary>
    public static SceneObject Build(LuckWheel wheel)
    {
        var canvas = Ui.NewCanvas(CanvasName, UiCanvas.DialogOrder).Owner;
        canvas.SetParent(wheel.Owner, false);
        wheel.wheelUI = canvas;

        // The dim keeps the mall in view and the HUD out of reach while the wheel is open.
        Ui.Stretch(canvas, "Dim").Owner.AddComponent<UiImage>().Color = new Colour(0.05f, 0.03f, 0.12f, 0.55f);
        wheel.rotor = Wheel(canvas, wheel);
        var close = Ui.Button(canvas, "CloseButton", null, new Colour(0.85f, 0.2f, 0.2f), Ui.TopRight, new Vector2(-100f, -210f), new Vector2(110f, 110f), cornerRadius: 55f);
        Ui.Icon(close.Owner, "Icon", UiIcon.Cross, Colour.White, Ui.Center, Vector2.Zero, 64f);
        close.SetClickListener(wheel.OnCloseClick);
        wheel.closeButton = close;

        // The holder fixes the resting place, so the panel inside it rests at y 0 and only its own
        // y has to change to slide. With the pivots on the lower edge, the resting panel reaches
        // from 160 to 580 units above the bottom of the screen.
        var holder = Ui.Rect(canvas, "PanelHolder", Ui.Bottom, new Vector2(0f, PanelBottom), new Vector2(PanelSize.X, 10f));
        holder.Pivot = new Vector2(0.5f, 0f);
        var panel = Ui.Image(holder.Owner, "Panel", PanelColour, Ui.Bottom, Vector2.Zero, PanelSize, UiShape.Rounded, 48f).Rect;
        panel.Pivot = new Vector2(0.5f, 0f);
        // Starts the panel at its hidden offset, so that the first opening can slide it in from
        // there.
        panel.AnchoredPosition = new Vector2(0f, LuckWheel.PanelHiddenY);
        wheel.bgrRect = panel;
        SpinArea(panel.Owner, wheel);
        ClaimArea(panel.Owner, wheel);
        canvas.SetActive(false);
        return canvas;
    }

    // The picture of the wheel: one pie slice per segment with its label, turned by the spinning body.
    static UiRect Wheel(SceneObject canvas, LuckWheel wheel)
    {
        var rim = Ui.Image(canvas, "WheelRim", new Colour(0.42f, 0.27f, 0.58f), Ui.Center, WheelCentre, new Vector2(WheelDiameter + 50f), UiShape.Circle);
        rim.RaycastTarget = false;
        // Slices and labels are children of the rotor and turn with it as one. The rim, hub and
        // pointer hang on the canvas instead, so they stay still while it spins.
        var rotor = Ui.Rect(canvas, "Rotor", Ui.Center, WheelCentre, new Vector2(WheelDiameter));
        // The floor of 1 keeps the divisions by n valid for an empty reward list; the loop runs on
        // the real count, so no slice is drawn then.
        int n = Math.Max(1, wheel.rewards.Count);
        float step = 360f / n;
        for (int i = 0; i < wheel.rewards.Count; i++)
        {
            // Each slice is a full-size circle of which only 1/n is filled, so all share one
            // centre. The colour index wraps round when there are more segments than colours.
            var slice = Ui.Image(rotor.Owner, "Segment" + i, LuckWheelBuilder.SegmentColours[i % LuckWheelBuilder.SegmentColours.Length], Ui.Center, Vector2.Zero, new Vector2(WheelDiameter), UiShape.Circle);
            slice.Fill = UiFill.Radial;
            slice.FillAmount = 1f / n;
            slice.RaycastTarget = false;
            // The slice sweeps clockwise from 12 o'clock: turn it back half a step so it is centred.
            slice.Rect.Rotation = i * step + step * 0.5f;
            // The spoke is as large as the wheel and turns about its centre, which carries the
            // label to the middle of its slice. With 8 rewards the step is 45: slice 1 is turned
            // to 67.5 and sweeps back to 22.5, so its middle is 45, the same as its spoke.
            var spoke = Ui.Rect(rotor.Owner, "Label" + i, Ui.Center, Vector2.Zero, new Vector2(WheelDiameter));
            spoke.Rotation = i * step;
            var reward = wheel.rewards[i];
            var label = Ui.Text(spoke.Owner, "Text", reward.Label, 54f, Colour.White, Ui.Center, new Vector2(0f, WheelDiameter * 0.32f), new Vector2(220f, 70f));
            label.OutlineWidth = 4f;
            label.OutlineColor = new Colour(0.2f, 0.1f, 0.05f);
            reward.moneyText = label;
            // Any type other than MONEY and VIP_RUSH gets the bolt, so a new reward type needs its
            // own case here to look different.
            if (reward.type != LuckWheelRewardType.MONEY)
                Ui.Icon(spoke.Owner, "Icon", reward.type == LuckWheelRewardType.VIP_RUSH ? UiIcon.Crown : UiIcon.Bolt, Colour.White, Ui.Center, new Vector2(0f, WheelDiameter * 0.2f), 70f);
            else
                Ui.Icon(spoke.Owner, "Icon", UiIcon.Coin, Gold, Ui.Center, new Vector2(0f, WheelDiameter * 0.2f), 60f);
        }
        var hub = Ui.Image(canvas, "Hub", Colour.White, Ui.Center, WheelCentre, new Vector2(150f), UiShape.Circle);
        hub.RaycastTarget = false;
        Ui.Icon(hub.Owner, "Star", UiIcon.Star, Orange, Ui.Center, Vector2.Zero, 100f).RaycastTarget = false;
        // A square of 70 turned by 45 degrees stands on its corner. Its half diagonal is about
        // 49.5, so from 390 above the centre its tip reaches a little under 40 units inside the
        // wheel's edge at 380.
        var pointer = Ui.Image(canvas, "Pointer", new Colour(0.95f, 0.15f, 0.2f), Ui.Center, WheelCentre + new Vector2(0f, WheelDiameter * 0.5f + 10f), new Vector2(70f, 70f), UiShape.Rounded, 8f);
        pointer.Rect.Rotation = 45f;
        pointer.RaycastTarget = false;
        return rotor;
    }

    /// <summary>
    /// The free spin button and the cooldown plate have the same place and size, so moving or
    /// resizing one means doing the same to the other. The plate starts inactive, leaving the
    /// button in view. The number given to onTurnClick tells the spins apart: 1 from the free
    /// button, 2 from the advert button.
    /// </summary>
    static void SpinArea(SceneObject panel, LuckWheel wheel)
    {
        var area = Ui.Stretch(panel, "SpinArea").Owner;
        wheel.spinArea = area;
        wheel.remainText = Ui.Text(area, "Remain", LuckWheel.RemainLabel + "3", 50f, Colour.White, Ui.Top, new Vector2(0f, -50f), new Vector2(700f, 64f));
        var free = Ui.Button(area, "SpinButton", "免费旋转", Green, Ui.Center, new Vector2(0f, 15f), new Vector2(520f, 130f), 58f, 60f);
        free.SetClickListener(() => wheel.onTurnClick(1));
        wheel.freeSpinButton = free;
        var timer = Ui.Image(area, "Cooldown", new Colour(0.3f, 0.3f, 0.36f, 0.97f), Ui.Center, new Vector2(0f, 15f), new Vector2(520f, 130f), UiShape.Rounded, 60f);
        Ui.Icon(timer.Owner, "Clock", UiIcon.Clock, Colour.White, Ui.Left, new Vector2(80f, 0f), 70f).RaycastTarget = false;
        wheel.timerText = Ui.Text(timer.Owner, "Text", "01:00", 58f, Colour.White, Ui.Center, new Vector2(30f, 0f), new Vector2(360f, 110f));
        timer.Owner.SetActive(false);
        wheel.timer = timer.Owner;
        var advert = Ui.Button(area, "AdvertSpinButton", "再转一次", Blue, Ui.Bottom, new Vector2(0f, 70f), new Vector2(520f, 110f), 50f, 56f);
        Ui.Icon(advert.Owner, "Video", UiIcon.Video, Colour.White, Ui.Left, new Vector2(62f, 0f), 64f).RaycastTarget = false;
        advert.SetClickListener(() => wheel.onTurnClick(2));
        wheel.advertSpinButton = advert;
    }

    /// <summary>
    /// Fills the same panel as the spin area, and starts hidden so that the spin buttons come
    /// first. The two claims differ only in the number passed to onClaimClick, 1 or 2. Their
    /// buttons span -430 to -30 and 30 to 430, inside the panel's half width of 490.
    /// </summary>
    static void ClaimArea(SceneObject panel, LuckWheel wheel)
    {
        var area = Ui.Stretch(panel, "ClaimArea").Owner;
        wheel.claimArea = area;
        Ui.Text(area, "Won", "恭喜获得", 48f, Colour.White, Ui.Top, new Vector2(0f, -50f), new Vector2(600f, 64f));
        var result = Ui.Text(area, "Result", "", 80f, Gold, Ui.Top, new Vector2(0f, -135f), new Vector2(800f, 100f));
        result.OutlineWidth = 4f;
        result.OutlineColor = new Colour(0.35f, 0.12f, 0.05f);
        wheel.resultText = result;
        var claim = Ui.Button(area, "ClaimButton", "领取", Green, Ui.Bottom, new Vector2(-230f, 90f), new Vector2(400f, 130f), 56f, 56f);
        claim.SetClickListener(() => wheel.onClaimClick(1));
        wheel.claimButton = claim;
        var twice = Ui.Button(area, "DoubleClaimButton", "双倍领取", Orange, Ui.Bottom, new Vector2(230f, 90f), new Vector2(400f, 130f), 52f, 56f);
        var ad = Ui.Icon(twice.Owner, "Video", UiIcon.Video, Colour.White, Ui.Left, new Vector2(52f, 0f), 56f);
        ad.RaycastTarget = false;
        twice.SetClickListener(() => wheel.onClaimClick(2));
        wheel.doubleClaimButton = twice;
        // The same button is stored twice, as a component and as its scene object; its advert icon
        // is stored apart, so it can be switched without the button.
        wheel.rwdButton = twice.Owner;
        wheel.adIcon = ad.Owner;
        area.SetActive(false);
    }
}
