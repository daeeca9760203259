using HappyMall.Core.Ports;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>The floor's escalator: its presence puts the escalator button on the HUD.</summary>
public sealed class Escalator : Component
{
    protected override void OnStart() => GamePorts.Get<IHudWidgets>()?.ToggleEscalatorButton(true, InfoDesk.SlideDuration);
}
