namespace HappyMall.Mall;

/// <summary>An idle shop with a fixed rate and cap that keeps nothing between runs.</summary>
public sealed class SimplifiedIdleShop : IdleShop
{
    public float _generationRate = 1f;
    public int _maxCash = 100;

    public override float GenerationRate => _generationRate;
    public override int MaxCash => _maxCash;
    public override void SaveState() { }
    public override void LoadState() { }
}
