using HappyMall.Platform;

namespace HappyMall.Minigames.WhackAMole;

/// <summary>Marks a lid's collider: a tap on it is a tap on a closed hole of <see cref="mole"/>.</summary>
public sealed class Cap : Component
{
    public Mole? mole;
}
