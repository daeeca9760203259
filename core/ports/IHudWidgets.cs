namespace HappyMall.Core.Ports;

/// <summary>The HUD's side widgets that the boosts and the floor's info desk and escalator switch
/// and refresh (the info-desk group with the boost buttons, the escalator button, the
/// double-income badge, the ticket badges).</summary>
public interface IHudWidgets
{
    /// <summary>Slides the VIP-day button in or out; <paramref name="click"/> is its tap handler.</summary>
    void ToggleVIPDay(bool on, float duration, bool useFocus, Action? click);
    /// <summary>Slides the customer-rush button in or out; <paramref name="click"/> is its tap handler.</summary>
    void ToggleCustomerRush(bool on, float duration, bool useFocus, Action? click);
    /// <summary>Shows the VIP-day button as running (off) or available (on).</summary>
    void ToggleActivationVIP(bool on);
    /// <summary>Shows the customer-rush button as running (off) or available (on).</summary>
    void ToggleActivationCustomerRush(bool on);
    /// <summary>Shows or hides the double-income badge with its countdown.</summary>
    void ToggleDoubleIncome(bool on, float duration);
    /// <summary>Rereads the stored ticket counts onto the boost buttons.</summary>
    void UpdateTicketBadges();
    /// <summary>Slides the info-desk group (player upgrades, customer rush, VIP day) in or out with their tap handlers.</summary>
    void ToggleAllInfoDeskRelated(bool on, float duration, Action? infoDesk, Action? rush, Action? vip);
    /// <summary>Slides the escalator button (it opens the floor selector) in or out.</summary>
    void ToggleEscalatorButton(bool on, float duration);
}
