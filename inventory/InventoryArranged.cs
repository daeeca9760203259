/*
 * Slots are built once, from the children of _itemSlotsParent. The base class reserves one as each
 * prop is added and gives it back through OnEntryRemoved, with the entry's slot index linking the
 * two.
 */
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>Props placed into fixed slots (tables, shelves, machines). Every removal frees the
/// slot its prop took; with every slot taken a unit is placed at the place itself.</summary>
public sealed class InventoryArranged : InventoryVisualizer
{
    public sealed class ItemSlot
    {
        public Transform Slot;
        public bool Available = true;
        public ItemSlot(Transform slot) { Slot = slot; }
    }

    public Transform? _itemSlotsParent;
    ItemSlot[] _slots = Array.Empty<ItemSlot>();

    public IReadOnlyList<ItemSlot> Slots => _slots;

    protected override void OnCreate()
    {
        var parent = _itemSlotsParent;
        if (parent == null) return;
        _slots = new ItemSlot[parent.ChildCount];
        for (int i = 0; i < _slots.Length; i++) _slots[i] = new ItemSlot(parent.GetChild(i));
    }

    /// <summary>
    /// The lowest free index wins, so with slots 0 and 2 taken the next prop goes to 1.
    /// </summary>
    protected override Transform ReserveNextItemDestination(ItemEntry entry)
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            if (!_slots[i].Available) continue;
            _slots[i].Available = false;
            entry.slot = i;
            return _slots[i].Slot;
        }
        // Marks an entry that holds no slot, so its removal frees none.
        entry.slot = -1;
        return Transform;
    }

    protected override void OnEntryRemoved(ItemEntry entry)
    {
        if (entry.slot >= 0 && entry.slot < _slots.Length) _slots[entry.slot].Available = true;
        entry.slot = -1;
    }

    protected override void OnItemAddAnimFinishedInternal(ItemEntry entry)
    {
        // ItemAddAnimFinished handlers run before this and may have released the prop, hence the
        // check.
        if (entry.obj.Alive()) entry.obj.Owner.SetParent(Owner, true);
    }
}
