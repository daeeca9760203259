namespace HappyMall.Inventory;

/// <summary>Keeps an answer about some orders (<see cref="StaticInventory"/>) until one of them
/// changes: told once by each it watches (<see cref="StaticInventory.Watch"/>).</summary>
internal interface IOrderWatcher
{
    void OrderChanged();
}
