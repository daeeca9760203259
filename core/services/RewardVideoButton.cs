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
        Engine.Current.Service<EnabledButtons>().List.Add(this);
        selfButton = GetComponent<UiButton>();
        restart();
    }

    protected override void OnDisable()
    {
        if (Engine.HasCurrent) Engine.Current.FindService<EnabledButtons>()?.List.Remove(this);
        checkRewardedCoroutine = null;
        SetInteractable(true);
    }

    /// <summary>The enabled rewarded buttons of the running game.</summary>
    sealed class EnabledButtons : IEngineService
    {
        public readonly List<RewardVideoButton> List = new();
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
        // Every advert delivered asks; the search walks the whole scene, so it is made only when
        // some enabled button is on or below an object of that name at all.
        if (!AnyButtonBelow(CanvasName)) return;
        var canvas = FindObject(CanvasName);
        if (canvas == null) return;
        Scratch.Clear();
        canvas.GetComponentsInChildren(Scratch);
        foreach (var b in Scratch) if (b.IsActiveAndEnabled) b.restart();
        Scratch.Clear();
    }

    static bool AnyButtonBelow(string name)
    {
        var buttons = Engine.Current.FindService<EnabledButtons>()?.List;
        if (buttons == null) return false;
        foreach (var b in buttons)
            for (var t = b.Transform; t != null; t = t.Parent)
                if (t.Owner.Name == name) return true;
        return false;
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
