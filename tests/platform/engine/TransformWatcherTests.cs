using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

/// <summary>Watchers of one transform form a chain: one that stops listening when it hears must
/// not cut the others off, and one added again must not close the chain into a loop.</summary>
public class TransformWatcherTests
{
    sealed class Ear(Transform watched, bool leaveOnHearing) : ITransformWatcher
    {
        public int Heard;
        public ITransformWatcher? NextWatcher { get; set; }
        public void TransformChanged()
        {
            Heard++;
            if (leaveOnHearing) watched.RemoveWatcher(this);
        }
    }

    [Fact]
    public void Every_watcher_hears_once_whoever_leaves_or_is_added_twice()
    {
        using var t = new TestEngine();
        var o = new SceneObject("Watched");
        var last = new Ear(o.Transform, false);
        var leaving = new Ear(o.Transform, true);
        var first = new Ear(o.Transform, false);
        o.Transform.AddWatcher(last);
        o.Transform.AddWatcher(leaving);
        o.Transform.AddWatcher(first);
        o.Transform.AddWatcher(first);
        int links = 0;
        for (ITransformWatcher? w = first; w != null && links < 10; w = w.NextWatcher) links++;
        Assert.Equal(3, links); // a loop would never end: the moves below would hang

        o.Transform.Position = new Vector3(1f, 0f, 0f);
        o.Transform.Position = new Vector3(2f, 0f, 0f);
        Assert.Equal(2, first.Heard);
        Assert.Equal(1, leaving.Heard);
        Assert.Equal(2, last.Heard);
    }
}
