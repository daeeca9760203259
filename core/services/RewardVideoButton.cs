using HappyMall.Platform;

namespace HappyMall.Core.Services;

/// <summary>
/// On a rewarded-advert button: blocks it for the rest of the frame when it is shown and after
/// every rewarded result, so one tap cannot ask for two adverts.
/// </summary>
public sealed class RewardVideoButton : Component
{
    public const string CanvasName = "Canvas";

    public UiButton? selfButton;
    Routine? checkRewardedCoroutine;
    static readonly List<RewardVideoButton> Scratch = new();

    /// <summary>False while the button is blocked.</summary>
    public bool Interactable { get; private set; } = true;

    protected override void OnEnable()
    {
        selfButton = GetComponent<UiButton>();
        restart();
    }

    protected override void OnDisable()
    {
        checkRewardedCoroutine = null;
        SetInteractable(true);
    }

    public void restart()
    {
        if (checkRewardedCoroutine != null) StopRoutine(checkRewardedCoroutine);
        checkRewardedCoroutine = StartRoutine(Block());
    }

    System.Collections.IEnumerator Block()
    {
        SetInteractable(false);
        yield return Wait.EndOfFrame;
        SetInteractable(true);
        checkRewardedCoroutine = null;
    }

    void SetInteractable(bool value)
    {
        Interactable = value;
        if (selfButton.Alive()) selfButton!.Interactable = value;
    }

    /// <summary>Restarts the block of every active rewarded button under the "Canvas" object.</summary>
    public static void restartAll()
    {
        if (!Engine.HasCurrent) return;
        var canvas = FindObject(CanvasName);
        if (canvas == null) return;
        Scratch.Clear();
        canvas.GetComponentsInChildren(Scratch);
        foreach (var b in Scratch) if (b.IsActiveAndEnabled) b.restart();
        Scratch.Clear();
    }

    /// <summary>The first active object of that name in the loaded scenes.</summary>
    static SceneObject? FindObject(string name)
    {
        var scenes = Engine.Current.Scenes;
        foreach (var scene in scenes.Loaded)
            foreach (var root in scene.RootObjects)
                if (FindIn(root, name) is { } found) return found;
        foreach (var root in scenes.PersistentScene.RootObjects)
            if (FindIn(root, name) is { } found) return found;
        return null;
    }

    static SceneObject? FindIn(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
            if (FindIn(o.Transform.GetChild(i).Owner, name) is { } found) return found;
        return null;
    }
}
