using System.Numerics;

namespace HappyMall.Core.Ports;

/// <summary>The dotted trail on the floor from the player to the tutorial's target.</summary>
public interface ITutorialTrail
{
    Vector3 Target { get; set; }
    void Toggle(bool on);
}
