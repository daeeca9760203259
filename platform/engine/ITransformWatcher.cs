namespace HappyMall.Platform;

/// <summary>
/// Something kept up to date with a transform's world pose (a collider's shape): it hears of each
/// change as it happens, so it never has to poll. Watchers of one transform form a chain.
/// </summary>
internal interface ITransformWatcher
{
    ITransformWatcher? NextWatcher { get; set; }
    void TransformChanged();
}
