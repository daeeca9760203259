using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>
/// Takes ordered units from whoever stands at the spot into its static inventory, whose free room
/// is the open order: up to one unit of each still-required resource per step.
/// </summary>
public sealed class ResourceDeposit : ResourceRelocator
{
    public event Action<ResourceConfig>? RequirementSatisfied;
    public event Action<ResourceConfig, int>? RequirementDeployed;
    public event Action<InventoryBase>? DeployFailed;

    bool _lastServedAutomated;
    SceneObject? _vipReserve;
    // What a step still has to bring: reused, so a deposit retrying every frame allocates nothing.
    readonly List<(ResourceConfig resource, int remaining)> _required = new();

    public bool LastServedAutomated => _lastServedAutomated;
    public SceneObject? VipReserve => _vipReserve;
    StaticInventory? Order => _inventory as StaticInventory;

    /// <summary>One entry (resource, room still open, 0) per entry with room left, in list order.</summary>
    public List<InventoryEntry> GetRequiredItems()
    {
        var list = new List<InventoryEntry>();
        var order = Order;
        if (order == null) return list;
        foreach (var e in order.Entries)
            if (e.Remaining > 0) list.Add(new InventoryEntry(e.Config, e.Remaining, 0));
        return list;
    }

    /// <summary>Whether some entry of the order has room left. Workers ask every frame; the answer is
    /// kept until the order itself changes (an entry anywhere, while the order cannot tell its own
    /// changes yet) or the deposit gets another inventory.</summary>
    public bool HasRequirements
    {
        get
        {
            int changes = InventoryEntry.Changes;
            if (_requirementsKnown && ReferenceEquals(_inventory, _requirementsOf)
                && (changes == _requirementsAt || (Order?.UnchangedSince(_requirementsAt) ?? false))) return _hasRequirements;
            _hasRequirements = OrderHasRoom();
            _requirementsAt = changes;
            _requirementsOf = _inventory;
            _requirementsKnown = true;
            return _hasRequirements;
        }
    }

    bool _hasRequirements, _requirementsKnown;
    int _requirementsAt;
    InventoryBase? _requirementsOf;

    bool OrderHasRoom()
    {
        var order = Order;
        if (order == null) return false;
        var entries = order.Entries;
        for (int i = 0; i < entries.Count; i++) if (entries[i].Remaining > 0) return true;
        return false;
    }

    /// <summary>An order opened before the spot started keeps its bubble.</summary>
    protected override bool BubbleWanted => HasRequirements;

    protected override void OnRegisterInternal(InventoryBase inventory, bool isPlayer) { }
    protected override void OnUnregisterInternal(InventoryBase inventory, bool isPlayer)
    {
        if (inventory.Alive()) inventory.Visualizer?.ToggleMax(false, this);
    }

    protected override bool ExecuteTransfer(Interaction interaction)
    {
        var interactor = interaction.TargetInventory;
        _required.Clear();
        var order = Order;
        if (order != null)
        {
            var entries = order.Entries;
            for (int i = 0; i < entries.Count; i++)
                if (entries[i].Remaining > 0) _required.Add((entries[i].Config, entries[i].Remaining));
        }

        bool moved = false;
        for (int i = 0; i < _required.Count; i++)
        {
            var (resource, remaining) = _required[i];
            if (!RelocateResource(resource, interactor, _inventory)) continue;
            moved = true;
            _required[i] = (resource, --remaining);
            if (Interactors.IsNamedPlayer(interactor.Owner))
            {
                ServeFeedback.PlayServeSound(resource);
                MyAdManager.showInterstitial(false, ServeFeedback.AfterServePlacement);
                _lastServedAutomated = false;
            }
            else _lastServedAutomated = true;

            RequirementDeployed?.Invoke(resource, 1);
            if (remaining == 0)
            {
                if (_progressIndicator.Alive()) _progressIndicator!.ToggleIndicator(false);
                RequirementSatisfied?.Invoke(resource);
            }
            // A handler may have closed the order (the customer paid) or sent the carrier away.
            if (!StillServing(interaction)) break;
        }
        if (!moved) DeployFailed?.Invoke(interactor);
        return moved;
    }

    public void AddRequirement(ResourceConfig resource)
    {
        if (!_progressIndicator.Alive()) return;
        _progressIndicator!.SetIcon(resource.icon);
        _progressIndicator.ToggleRequirement(true);
    }

    public void ClearRequirements()
    {
        if (_progressIndicator.Alive()) _progressIndicator!.ToggleIndicator(false);
    }

    public void ActivateIndicator()
    {
        if (_progressIndicator.Alive()) _progressIndicator!.ToggleIndicator(true);
    }

    /// <summary>Fills each entry up to the given share of its room, units appearing from the pool.</summary>
    public void FillInventory(float fillRate)
    {
        var order = Order;
        if (order == null) return;
        float rate = MathUtil.Clamp01(fillRate);
        var entries = order.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.InfiniteCapacity) continue;
            int n = Math.Min((int)MathF.Floor(rate * e.Capacity), e.Remaining);
            for (int k = 0; k < n; k++) RelocateResource(e.Config, null, _inventory);
        }
    }

    /// <summary>Shows the VIP marker over the deposit, or takes it away. Markers are pooled copies
    /// shared by the whole mall: one stands wherever a VIP is awaited and goes back when the VIP is
    /// served, so a VIP day reuses a few markers rather than leaving one made for every table.</summary>
    public void ToggleVipReserve(bool on)
    {
        if (!on)
        {
            if (_vipReserve != null) Destroy(_vipReserve);
            _vipReserve = null;
            return;
        }
        if (_vipReserve == null || !_vipReserve.IsAlive || _vipReserve.IsDestroyPending)
        {
            var template = VipReserveTemplate();
            if (template == null) return;
            _vipReserve = SceneObject.InstantiatePooled(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        }
        _vipReserve.SetActive(true);
        var anchor = _inventory != null ? _inventory.Transform : Transform;
        _vipReserve.Transform.SetPositionAndRotation(anchor.Position, System.Numerics.Quaternion.Identity);
    }

    static SceneObject? VipReserveTemplate()
        => Engine.Current.Resources.Template(GameManager.Instance?.Config.VipReservePrefab ?? new GlobalConfig().VipReservePrefab);

    /// <summary>Readies <paramref name="count"/> VIP markers (one a frame): about as many as a floor
    /// can have VIPs awaited at once, so a VIP day finds them made.</summary>
    public static void ReadyVipReserves(int count)
    {
        var template = count > 0 ? VipReserveTemplate() : null;
        if (template != null) TemplatePool.Current.WarmOverFrames(template, count);
    }
}
