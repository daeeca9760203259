using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>Hands units of its one resource from its inventory to whoever stands at the spot, one
/// per step. A supply zone's source is a void inventory, so it never runs dry.</summary>
public sealed class ResourceDispenser : ResourceRelocator
{
    public event Action<ResourceConfig, InventoryBase, int>? RequirementDeployed;

    public ResourceConfig? _resource;

    public ResourceConfig? Resource
    {
        get => _resource;
        set { if (_resource == value) return; _resource = value; DropZone.NoteJobsChanged(); }
    }

    public override InteractionTypeEnum InteractionType
    {
        get => InteractionTypeEnum.GiveResourcesToInteractors;
        set { }
    }

    protected override void StartInternal()
    {
        base.StartInternal();
        if (_progressIndicator.Alive() && _resource != null) _progressIndicator!.SetIcon(_resource.icon);
    }

    /// <summary>The player takes only what its whitelist allows (the forced serving lesson).</summary>
    protected override bool CheckInventoryEligibility(InventoryBase inventory)
    {
        if (_resource == null || !Interactors.IsPlayer(inventory)) return true;
        return inventory is not DynamicInventory carried || carried.IsResourceWhitelisted(_resource);
    }

    protected override bool ExecuteTransfer(Interaction interaction)
    {
        if (_resource == null || !RelocateResource(_resource, _inventory, interaction.TargetInventory))
        {
            interaction.TargetProgressIndicator?.ToggleStatus(false);
            return false;
        }
        RequirementDeployed?.Invoke(_resource, interaction.TargetInventory, 1);
        return true;
    }
}
