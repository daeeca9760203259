namespace HappyMall.Core.Ports;

/// <summary>The developer floor list: switches floors at once, with no fades and no adverts.</summary>
public interface ITempFloorUI
{
    void showClass();
}
