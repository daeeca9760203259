namespace HappyMall.Inventory.Legacy;

/// <summary>A count of cells along x, y and z.</summary>
public readonly record struct Int3(int x, int y, int z)
{
    public int Volume => Math.Max(0, x) * Math.Max(0, y) * Math.Max(0, z);
}
