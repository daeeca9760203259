/*
 * Checks the life of a UiDialog: built from a template registered under a name, shown, hidden, and
 * at last destroyed. Build makes the template, and Create returns a separate copy whose OnCreate
 * wires its own button. The tests advance the fixture's engine and read the panel's position or
 * scale, since showClass and hideClass only start motions that play out over later frames.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Interface;

public class UiDialogTests
{
    const string Name = "TestPanelCanvas";
    /// <summary>
    /// Off zero, so that a return to rest differs from a reset.
    /// </summary>
    static readonly Vector2 Rest = new(0f, 100f);

    internal sealed class TestDialog : UiDialog
    {
        public UiButton? Ok;
        public int Oks;
        protected override void OnCreate()
        {
            base.OnCreate();
            // Ok must be set by now; Build assigns it after AddComponent, so this may not run
            // within that call.
            Ok!.SetClickListener(() => Oks++);
        }
    }

    static SceneObject Build()
    {
        var canvas = Ui.NewCanvas(Name);
        var panel = Ui.Image(canvas.Owner, "Inside", Colour.White, Ui.Center, Rest, new Vector2(600f, 400f));
        var dialog = panel.Owner.AddComponent<TestDialog>();
        dialog.Panel = panel.Rect;
        dialog.Ok = Ui.Button(panel.Owner, "Ok", "确定", Colour.Black, Ui.Center, Vector2.Zero, new Vector2(200f, 100f));
        return canvas.Owner;
    }

    [Fact]
    public void A_dialog_is_made_from_its_named_template_with_its_buttons_wired_to_the_copy()
    {
        using var f = new UiFixture();
        f.T.Engine.Resources.RegisterTemplate(Name, Build);
        var first = UiDialog.Create<TestDialog>(Name)!;
        var second = UiDialog.Create<TestDialog>(Name)!;
        Assert.Equal(Name, first.RootObject!.Name);
        Assert.NotSame(first, second);
        first.showClass();
        // Both copies sit in the same place, so the second is taken out of the tap's way.
        second.Owner.Transform.Root.Owner.SetActive(false);
        f.T.Seconds(0.5f);
        // The point is the canvas centre, 540, 960, plus Rest.
        f.Tap(540f, 1060f); // the OK button at the panel's rest position
        Assert.Equal((1, 0), (first.Oks, second.Oks));
        Assert.Null(UiDialog.Create<TestDialog>("NoSuchCanvas"));
        Assert.Contains(f.T.LogLines, l => l.Contains("NoSuchCanvas"));
    }

    [Fact]
    public void Show_and_hide_run_on_real_time_with_an_overshoot_while_the_game_is_frozen()
    {
        using var f = new UiFixture();
        f.T.Engine.Resources.RegisterTemplate(Name, Build);
        var dialog = UiDialog.Create<TestDialog>(Name)!;
        int hidden = 0;
        dialog.Hidden += () => hidden++;
        Time.Scale = 0f;

        dialog.showClass();
        // The show starts 500 above rest and falls, so the overshoot is a dip below it.
        Assert.Equal(Rest.Y + 500f, dialog.Panel!.AnchoredPosition.Y, 1);
        float lowest = float.MaxValue;
        for (int i = 0; i < 30; i++) { f.T.Frames(1); lowest = MathF.Min(lowest, dialog.Panel.AnchoredPosition.Y); }
        Assert.True(lowest < Rest.Y - 5f, $"no overshoot below the rest position (lowest {lowest})");
        Assert.Equal(Rest, dialog.Panel.AnchoredPosition);
        Assert.True(dialog.IsShowing);

        dialog.hideClass();
        // The hide lasts between 0.2 s and 0.4 s; until it ends the root stays active.
        f.T.Seconds(0.2f);
        Assert.True(dialog.RootObject!.ActiveSelf);
        f.T.Seconds(0.2f);
        Assert.False(dialog.RootObject.ActiveSelf);
        Assert.Equal(1, hidden);
        Assert.Equal(Rest, dialog.Panel.AnchoredPosition); // the next show starts from its place again

        dialog.DestroyOnHide = true;
        dialog.Motion = UiDialogMotion.Pop;
        dialog.showClass();
        Assert.Equal(0.9f, dialog.Panel.Transform.LocalScale.X, 3);
        f.T.Seconds(0.5f);
        dialog.hideClass();
        f.T.Seconds(0.5f);
        // DestroyOnHide removes the root at the end of the hide instead of deactivating it.
        Assert.False(dialog.RootObject.IsAlive);
    }
}
