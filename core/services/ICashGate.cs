using System.Numerics;

namespace HappyMall.Core.Services;

/// <summary>The player's cash as every layer reaches it: the one gate that changes it, income with
/// its money animation, and the signals the HUD shows.</summary>
public interface ICashGate
{
    int Cash { get; }
    /// <summary>New cash and the change that was applied.</summary>
    event Action<int, int>? OnCashChanged;
    event Action? OnNotEnoughMoney;
    /// <summary>Changes cash; a change that would make it negative is refused (false).</summary>
    bool ChangeCash(int delta);
    /// <summary>Income on the active floor, credited after <paramref name="animationDelay"/> seconds.</summary>
    void EarnMoney(int amount, EarningType type, Vector3 position, float animationDelay);
    /// <summary>Signals that the player lacks cash (at most once a second).</summary>
    void ShakeMoneyUI();
    /// <summary>A floating warning text at a world position.</summary>
    void CreateFloatingNoMoneyWarning(Vector3 position, string content);
}
