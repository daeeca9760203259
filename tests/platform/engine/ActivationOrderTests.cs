/*
 * Checks that switching on a parent enables the children it had at that moment, even if one
 * child's OnEnable changes the list during the walk.
 */
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

public class ActivationOrderTests
{
    internal sealed class Greeter : Component
    {
        public List<string>? Journal;
        public SceneObject? MoveAway;
        protected override void OnEnable()
        {
            Journal!.Add(Name);
            MoveAway?.SetParent(null, false); // a sibling already switched on leaves its parent
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(12)] // more children than fit the short copy
    public void Switching_on_a_parent_reaches_every_child_it_had_even_when_one_leaves_on_the_way(int count)
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var parent = t.Scene.Create("Parent");
        // OnEnable uses Journal without a null check and Journal is set only after AddComponent,
        // so the parent has to be off while the children are built.
        parent.SetActive(false);
        var children = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            var child = SceneObject.Create("Child" + i, parent.Transform);
            child.AddComponent<Greeter>().Journal = journal;
            children.Add(child);
        }
        // Child1 detaches Child0, moving Child2 from index 2 to 1; a walk by index over the live
        // list would skip it.
        children[1].GetComponent<Greeter>()!.MoveAway = children[0];

        parent.SetActive(true);

        Assert.Equal(children.Select(c => c.Name), journal);
        Assert.All(children, c => Assert.True(c.ActiveInHierarchy));
    }
}
