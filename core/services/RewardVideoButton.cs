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
    // Restarted in place after every advert: the routine and its steps are kept, not made anew.
    Routine? checkRewardedCoroutine;
    BlockSteps? _block;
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
        SetInteractable(true);
    }

    /// <summary>The enabled rewarded buttons of the running game.</summary>
    internal sealed class EnabledButtons : IEngineService
    {
        public readonly List<RewardVideoButton> List = new();
    }

    public void restart()
    {
        // A copy of a button made from a live one must not step the original's block.
        if (_block == null || !_block.Serves(this)) _block = new BlockSteps(this);
        RestartRoutine(ref checkRewardedCoroutine, _block.Again());
    }

    /// <summary>The block: off now, on again at the end of the frame.</summary>
    internal sealed class BlockSteps(RewardVideoButton button) : System.Collections.IEnumerator
    {
        int _step;

        public bool Serves(RewardVideoButton b) => ReferenceEquals(b, button);

        public System.Collections.IEnumerator Again()
        {
            _step = 0;
            return this;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    button.SetInteractable(false);
                    Current = Wait.EndOfFrame;
                    return true;
                case 1:
                    button.SetInteractable(true);
                    Current = null;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;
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
