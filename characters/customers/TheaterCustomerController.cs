using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>The concert hall's customer: sits in its seat, pays when its drink or snack comes, and
/// holds it in its hand while it watches the band.</summary>
public sealed class TheaterCustomerController : CustomerController
{
    public const int DrinkProp = 0, SnackProp = 1;

    public AnimationController? propAnimController;
    /// <summary>Index 0 a drink, index 1 a snack.</summary>
    public SceneObject[] handProps = System.Array.Empty<SceneObject>();

    /// <summary>The hand prop a resource is held as: a drink for a beverage, else a snack.</summary>
    public static int PropIndexFor(ResourceConfig resource) => resource.consumeType == ResourceConfig.ConsumeType.Beverage ? DrinkProp : SnackProp;

    // The hall's seats are on a tier: no floor-level flag at assignment.
    protected override bool SetsOnGround => false;

    /// <summary>"Product": 1 while a snack is on order, 0 for a drink.</summary>
    public void SetProduct(bool edible) => SetFloat("Product", edible ? 1f : 0f);

    public override void ToggleSitting(bool sit)
    {
        SetBool("Sit", sit);
        _sitting = sit;
    }

    public override void OnDropZoneRequirementsSatisfied(DropZone zone, ResourceConfig res)
    {
        base.OnDropZoneRequirementsSatisfied(zone, res);
        int index = PropIndexFor(res);
        EquipProp(index);
        propAnimController?.SetInteger("ConsumeType", index);
    }

    public void EquipProp(int index)
    {
        UnequipAll();
        if (index >= 0 && index < handProps.Length && handProps[index].Alive()) handProps[index].SetActive(true);
    }

    public void UnequipAll()
    {
        foreach (var prop in handProps)
        {
            if (!prop.Alive()) continue;
            // A prop that was thrown around or re-parented comes back to the customer's hand.
            if (prop.Transform.Parent == null) prop.SetParent(Owner, false);
            prop.SetActive(false);
        }
        propAnimController?.SetTrigger("Reset");
    }

    protected override CustomerKind PaymentKind => CustomerKind.ConcertHall;
}
