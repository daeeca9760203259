using System.Globalization;
using System.Runtime.CompilerServices;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>Answering dialogs: twice a second, buys one row an open dialog offers that the cash
/// covers, else closes it. The player stands still while a dialog is open.</summary>
public sealed class AnswerDialogsUnit : IAutoPlayUnit
{
    [ModuleInitializer]
    internal static void Register() => AutoPlayUnits.Register(nameof(AnswerDialogsUnit), () => new AnswerDialogsUnit());

    const float Interval = 0.5f;

    float _clock;
    readonly List<UiButton> _buttons = new();
    readonly List<UiDialog> _dialogs = new();

    public int Order => 0;

    public bool Step(AutoPlayer auto, float dt)
    {
        _clock += dt;
        if (_clock < Interval) return false;
        _clock = 0f;
        if (!AnswerDialogs()) return false;
        auto.LiftThumb();
        return true;
    }

    /// <summary>Buys every row of an open dialog the cash covers, then closes it. True while one is open.</summary>
    bool AnswerDialogs()
    {
        _dialogs.Clear();
        UiDialog.GetShowing(_dialogs);
        bool open = false;
        foreach (var dialog in _dialogs)
        {
            if (!dialog.IsShowing) continue;
            open = true;
            _buttons.Clear();
            dialog.Owner.GetComponentsInChildren(_buttons);
            int cash = GameManager.Instance?.Cash ?? 0;
            bool bought = false;
            foreach (var button in _buttons)
            {
                if (button.Owner.Name != "CashButton" || !button.IsActiveAndEnabled || !button.Interactable) continue;
                var label = ChildLookup.Named(button.Owner.Transform, "Price")?.Owner.GetComponent<UiText>();
                if (label == null || !int.TryParse(label.Text.Replace(",", ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out int price)) continue;
                if (price > cash) continue;
                button.Click();
                bought = true;
                break; // one purchase per look, the prices change
            }
            if (bought) continue;
            foreach (var button in _buttons)
                if (button.Owner.Name == "CloseButton" && button.IsActiveAndEnabled) { button.Click(); break; }
        }
        return open;
    }
}
