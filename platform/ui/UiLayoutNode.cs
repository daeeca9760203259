namespace HappyMall.Platform;

/// <summary>What the layout pass needs of one object (its rect and its layout group), looked up again
/// only when the object's components change rather than on every pass.</summary>
internal sealed class UiLayoutNode
{
    public UiRect? Rect;
    public UiLayoutGroup? Group;
    int _version = -1;

    public static UiLayoutNode Of(SceneObject obj)
    {
        var node = obj.UiLayoutCache ??= new UiLayoutNode();
        if (node._version != obj.ComponentsVersion)
        {
            node.Rect = obj.GetComponent<UiRect>();
            node.Group = obj.GetComponent<UiLayoutGroup>();
            node._version = obj.ComponentsVersion;
        }
        return node;
    }
}
