using System.Globalization;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>The in-game HUD: the cash label, kept in step with the game's cash.</summary>
public sealed class HUDController : Component
{
    int _shownCash = int.MinValue;

    /// <summary>What the cash label shows.</summary>
    public string CashText { get; private set; } = "";

    protected override void OnStart()
    {
        var gm = GameManager.Instance;
        if (gm.Alive()) gm!.OnCashChanged += OnCashChanged;
        UpdateCashText();
    }

    protected override void OnDestroy()
    {
        var gm = GameManager.Instance;
        if (gm.Alive()) gm!.OnCashChanged -= OnCashChanged;
    }

    void OnCashChanged(int cash, int change) => UpdateCashText();

    /// <summary>Cash label = the game's cash as a plain integer. Formats only when the value changed.</summary>
    public void UpdateCashText()
    {
        var gm = GameManager.Instance;
        if (!gm.Alive()) return;
        int cash = gm!.Cash;
        if (cash == _shownCash) return;
        _shownCash = cash;
        CashText = cash.ToString(CultureInfo.InvariantCulture);
    }
}
