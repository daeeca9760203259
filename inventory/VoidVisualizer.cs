namespace HappyMall.Inventory;

/// <summary>A sink: every prop that flies in goes back to the pool when it lands.</summary>
public sealed class VoidVisualizer : InventoryVisualizer
{
    protected override void OnItemAddAnimFinishedInternal(ItemEntry entry) => entry.obj.Release();
}
