namespace HappyMall.Inventory;

/// <summary>A character sent to one service spot (customers, workers): every other relocator
/// turns it away, so a customer walking past another shelf takes nothing there.</summary>
public interface IRelocatorBound
{
    ResourceRelocator? TargetRelocator { get; }
}
