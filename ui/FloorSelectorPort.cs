using HappyMall.Core.Ports;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>The floor selector as the core reaches it: the start cover the game manager puts up
/// while the first floor loads and fades once it is there.</summary>
public sealed class FloorSelectorPort : IFloorSelector
{
    FloorsControllerUI? _startCover;

    public bool isShow => false;

    public void show() => Log.Warning("[FLOORS] The floor selector has no floor list yet.");

    public void PrepareAppearFade() => _startCover = FloorsControllerUI.PrepareAppearFade();

    public void Disappear()
    {
        if (_startCover.Alive()) _startCover!.Disappear();
    }
}
