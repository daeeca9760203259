namespace HappyMall.Platform;

/// <summary>
/// Something kept up to date with a transform's world pose (a collider's shape): it hears of each
/// change as it happens, so it never has to poll. Watchers of one transform form a chain.
/// A watcher hears of every change made to the transform itself, but of a change above it only
/// when the pose was read since the last one: it reads the pose before it starts listening.
/// </summary>
public interface ITransformWatcher
{
    /// <summary>The next watcher of the same transform (kept by the transform: leave it alone).</summary>
    ITransformWatcher? NextWatcher { get; set; }
    void TransformChanged();
}
