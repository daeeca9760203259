using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>A gym machine's moving part: it takes the place of the served item while the machine
/// is in use. The workout zone switches it off while a customer works out with the item itself.</summary>
public sealed class GymPropAnims : PropAnims
{
    /// <summary>The animated machine part that replaces the served prop.</summary>
    public AnimationController? animator;
    public bool toggledOn;

    protected override void StartInternal()
    {
        toggledOn = true;
        TogglePart(false);
    }

    protected override void OnItemPlaced(Prop item)
    {
        if (!toggledOn) return;
        item.Owner.SetActive(false);
        TogglePart(true);
        animator?.SetTrigger("Reset");
    }

    protected override void OnItemConsumed(Prop prop, int itemCount) => TogglePart(false);

    public void ForceHideProp() => TogglePart(false);

    void TogglePart(bool on)
    {
        if (!animator.Alive()) return;
        animator!.Enabled = on;
        animator.Owner.SetActive(on);
    }
}
