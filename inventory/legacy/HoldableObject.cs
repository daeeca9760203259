using HappyMall.Platform;

namespace HappyMall.Inventory.Legacy;

/// <summary>Marks an object a character may hold; says whether it stays in view once let go.</summary>
public sealed class HoldableObject : Component
{
    public bool hideOnRelease;
    public CharacterGrabbingSystem? carriedBy;

    public bool HideOnRelease { get => hideOnRelease; set => hideOnRelease = value; }
    public CharacterGrabbingSystem? CarriedBy { get => carriedBy; set => carriedBy = value; }
}
