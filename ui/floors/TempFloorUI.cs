/*
 * Shows a panel of floor buttons that slides in over a dimmed screen and slides out below. Build
 * makes the objects once and leaves their root inactive, and the component sits on the canvas
 * above that root, so showClass can run while the list is hidden. showClass and hideClass work as
 * a pair around _shown: opening stops the player's movement and enters the list in OpenDialogs,
 * and closing undoes both. A floor button goes through SwitchFloor, which changes floor and then
 * closes the list.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Core.Ports;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>The developer floor list: one button per floor, switching at once (no fades, no
/// adverts). It holds the player still while open.</summary>
public sealed class TempFloorUI : Component, ITempFloorUI
{
    public const string CanvasName = "TempFloorUI";
    public const float SlideIn = 0.4f, SlideOut = 0.3f, SlideDistance = 500f;

    public UiRect? insideRect;
    public UiButton? closeButton;
    /// <summary>
    /// Resting position of the panel, read afresh at each opening. Both slides are measured from
    /// it, and hideClass puts it back once the panel is out of view.
    /// </summary>
    public Vector2 _initialAnchoredPosition;
    public readonly List<UiButton> floorButtons = new();
    bool _shown;

    public bool IsShown => _shown;

    protected override void OnCreate() => GamePorts.Register<ITempFloorUI>(this);
    protected override void OnDestroy()
    {
        GamePorts.Unregister<ITempFloorUI>(this);
        // Takes the list out of the open dialogs in case it is destroyed while showing; without a
        // running engine there is no current OpenDialogs to ask.
        if (Engine.HasCurrent) OpenDialogs.Current.Close(this);
    }

    public void showClass()
    {
        if (_shown || insideRect == null) return;
        _shown = true;
        insideRect.Owner.Transform.Parent!.Owner.SetActive(true);
        GameManager.Instance?.GamePlayer?.ToggleMovement(false, this);
        _initialAnchoredPosition = insideRect.AnchoredPosition;
        // Starts 500 above the rest position and drops into it: built at y 200, the panel travels
        // from 700 down to 200.
        insideRect.AnchoredPosition = _initialAnchoredPosition + new Vector2(0f, SlideDistance);
        var rest = _initialAnchoredPosition;
        // OutBack overshoots before it settles, so the end callback sets the exact rest position.
        // Real time keeps the slide moving when the game's time scale is zero.
        UiTweens.AnchorPos(insideRect, rest, SlideIn).Easing(Ease.OutBack).OnRealTime().WhenDone(() => insideRect.AnchoredPosition = rest);
        var buttons = new UiButton?[floorButtons.Count + 1];
        // The close button takes slot 0 and the floors follow, so three floors give four entries.
        buttons[0] = closeButton;
        for (int i = 0; i < floorButtons.Count; i++) buttons[i + 1] = floorButtons[i];
        OpenDialogs.Current.Open(this, CanvasName, buttons);
    }

    public void hideClass()
    {
        if (!_shown || insideRect == null) return;
        // Cleared before the slide, so a second call returns at once and IsShown is already false
        // while the panel is still leaving.
        _shown = false;
        OpenDialogs.Current.Close(this);
        var rest = _initialAnchoredPosition;
        // The root stays active and the player stays held until this slide ends; only the callback
        // hides the root, frees movement and restores the position for the next opening.
        UiTweens.AnchorPos(insideRect, new Vector2(rest.X, -SlideDistance), SlideOut).Easing(Ease.InBack).OnRealTime().WhenDone(() =>
        {
            insideRect.Owner.Transform.Parent!.Owner.SetActive(false);
            GameManager.Instance?.GamePlayer?.ToggleMovement(true, this);
            insideRect.AnchoredPosition = rest;
        });
    }

    public void SwitchFloor(int index)
    {
        GameManager.Instance?.SwitchFloor(index, 0, null);
        hideClass();
    }

    /// <summary>The list, hidden, on a canvas of its own kept across floor loads.</summary>
    public static TempFloorUI Build(Scene scene)
    {
        var canvas = Ui.NewCanvas(CanvasName, UiCanvas.PopupOrder + 40);
        scene.AddRoot(canvas.Owner);
        var ui = canvas.Owner.AddComponent<TempFloorUI>();
        var root = Ui.Stretch(canvas.Owner, "Root").Owner;
        root.AddComponent<UiImage>().Color = new Colour(0f, 0f, 0f, 0.5f);
        var inside = Ui.Image(root, "Inside", new Colour(0.2f, 0.22f, 0.3f, 0.96f), Ui.Center, new Vector2(0f, 200f), new Vector2(640f, 760f), UiShape.Rounded, 30f);
        ui.insideRect = inside.Rect;
        Ui.Text(inside.Owner, "Title", "楼层（开发）", 52f, Colour.White, Ui.Top, new Vector2(0f, -70f), new Vector2(560f, 90f));
        var names = new[] { "一楼", "二楼", "三楼" };
        for (int i = 0; i < names.Length; i++)
        {
            // A for loop shares a single i among its lambdas. Without this copy every button would
            // pass 3, the value left after the loop, instead of 0, 1 or 2.
            int index = i;
            var b = Ui.Button(inside.Owner, "Floor" + i, names[i], new Colour(0.3f, 0.55f, 0.9f), Ui.Top, new Vector2(0f, -200f - i * 160f), new Vector2(460f, 120f));
            b.SetClickListener(() => ui.SwitchFloor(index));
            ui.floorButtons.Add(b);
        }
        ui.closeButton = Ui.Button(inside.Owner, "CloseButton", "关闭", new Colour(0.55f, 0.55f, 0.6f), Ui.Bottom, new Vector2(0f, 80f), new Vector2(300f, 110f));
        ui.closeButton.SetClickListener(ui.hideClass);
        root.SetActive(false);
        return ui;
    }
}
