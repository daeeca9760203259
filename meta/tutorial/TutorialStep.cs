using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>What the scripted player should do for the step that runs (it walks to the step's point first).</summary>
public enum TutorialAction { None, Serve, Fetch, Stock, Build, Upgrade, Collect, PickFloor, CloseStore }

/// <summary>
/// One step of the tutorial, on its own object below the runner; the object's name is the step's
/// name. The runner starts it, updates it every frame until it says <see cref="Completed"/>, then
/// exits it. A step ends every subscription it made in <see cref="Release"/>, which runs on exit and
/// when the step is started again after its places went away with their floor.
/// </summary>
public abstract class TutorialStep : Component
{
    protected bool _completed;

    public bool Completed => _completed;
    /// <summary>The step kind's name, as the run report shows it.</summary>
    public string Kind => GetType().Name;
    /// <summary>Where the arrows point while the step shows something (the scripted player walks there).</summary>
    public Vector3? Target { get; private set; }
    /// <summary>What the scripted player does at <see cref="Target"/>.</summary>
    public virtual TutorialAction Action => TutorialAction.None;
    /// <summary>Whether the step's places are on floor 0 (they go when the player leaves it).</summary>
    public virtual bool NeedsFirstFloor => true;

    public virtual void StartStep() { }
    public virtual void UpdateStep() { }
    public virtual void Reminder() { }

    public virtual void ExitStep()
    {
        Release();
        GameManager.Instance?.ToggleTutorialArrows(false);
        Target = null;
        Log.Info("DONE " + Name);
    }

    /// <summary>Ends the step's subscriptions and holds (safe to call more than once).</summary>
    protected virtual void Release() { }

    /// <summary>Checks the step's settings against the floor when the run begins; an error text or null.</summary>
    public virtual string? CheckTargets() => null;

    /// <summary>Drops whatever the step did so far, so that it can start from its beginning.</summary>
    internal void Abandon()
    {
        Release();
        _completed = false;
        Target = null;
        GameManager.Instance?.ToggleTutorialArrows(false);
    }

    /// <summary>Points both arrows and the trail at a place and shows them.</summary>
    protected void PointAt(Vector3 position)
    {
        var gm = GameManager.Instance;
        Target = position;
        if (gm == null) return;
        gm.AssignTutorialTarget(position);
        gm.ToggleTutorialArrows(true);
    }

    protected void HideArrows()
    {
        Target = null;
        GameManager.Instance?.ToggleTutorialArrows(false);
    }

    /// <summary>A place the step needs is gone: say so and finish, so the player is never held.</summary>
    protected void GiveUp(string what)
    {
        Log.Error("[TUTORIAL] " + Name + ": " + what + "; the step ends here");
        _completed = true;
    }

    protected void Complete() => _completed = true;

    /// <summary>Floor 0's mall, where the tutorial's places are.</summary>
    protected static HappyMall.Mall.Mall? FirstMall => GameManager.Instance?.InitialMall;
    protected static PlayerController? Player => GameManager.Instance?.Player;
    protected static InventoryBase? PlayerInventory => Player.Alive() ? Player!.CharacerInventory : null;

    /// <summary>The shop of a path on floor 0 (the step's error text when there is none).</summary>
    protected static Shop? ShopOf(string path) => FirstMall?.GetShopByPath(path);

    /// <summary>An error text when the path names neither a shop of floor 0 nor a site that raises one.</summary>
    protected static string? MissingShop(string path)
    {
        if (ShopOf(path) != null || FirstMall?.GetConstructionSiteById(path) != null) return null;
        return "no shop '" + path + "' on the first floor";
    }
}
