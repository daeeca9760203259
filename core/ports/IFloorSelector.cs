namespace HappyMall.Core.Ports;

/// <summary>The floor selector: the list of floors the player switches between, and the opaque
/// cover it shows while the first floor loads.</summary>
public interface IFloorSelector
{
    /// <summary>True while the selector is open (from opening to a choice or close).</summary>
    bool isShow { get; }
    /// <summary>Opens the selector with its floor list.</summary>
    void show();
    /// <summary>Puts up the opaque start cover (before the first floor has loaded).</summary>
    void PrepareAppearFade();
    /// <summary>Fades the start cover away (0.5 s).</summary>
    void Disappear();
    /// <summary>Hides (locked) or shows the open selector's close buttons: the floor tutorial locks it.</summary>
    void LockPopup(bool locked) { }
    /// <summary>The open selector's row of a floor, for the tutorial's guide (null when not open).</summary>
    HappyMall.Platform.UiRect? FloorRow(int index) => null;
}
