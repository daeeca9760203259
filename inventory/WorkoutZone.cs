using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>A gym machine: its order is the machine's own resource, whose entries come with the machine.</summary>
public sealed class WorkoutZone : DropZone
{
    public enum WorkoutType { Stretch = 0, BallHop = 1, Lift = 2, Box = 3, PullUp = 4, PullDown = 5, Bike = 6, Treadmill = 7, SitUp = 8 }

    public bool requireResource = true;
    public ResourceConfig? resource;
    public WorkoutType workoutType;
    public InventoryVisualizer? inventoryVisualizer;
    public ProgressIndicator? progressIndicator;
    /// <summary>The machine's own animation ("Start" while in use, "Reset" after).</summary>
    public AnimationController? animator;
    /// <summary>The moving part that stands in for the served item.</summary>
    public GymPropAnims? propAnims;

    /// <summary>The machine's animation triggers ("Start", "Reset").</summary>
    public event Action<string>? AnimatorTriggered;

    public ResourceConfig? Resource => resource;
    public WorkoutType Workout => workoutType;

    int Held => resource != null && Deposit?.Inventory is { } inv ? inv.GetAmount(resource) : 0;

    public override bool HasJobs => Held == 0;
    public bool HasResource => !requireResource || Held >= 1;

    /// <summary>The machine's order is fixed: only its bubble asks for the resource.</summary>
    public override void AddJob(ResourceConfig resource, int amount)
    {
        if (!progressIndicator.Alive() || HasResource || this.resource == null) return;
        progressIndicator!.SetIcon(this.resource.icon);
        progressIndicator.ToggleRequirement(true);
        progressIndicator.ToggleIndicator(true);
    }

    protected override void OnRequirementsSatisfiedInternal(ResourceConfig resource)
    {
        if (progressIndicator.Alive()) progressIndicator!.ToggleIndicator(false);
    }

    public void ToggleAnimator(bool toggle)
    {
        string trigger = toggle ? "Start" : "Reset";
        if (animator.Alive()) animator!.SetTrigger(trigger);
        AnimatorTriggered?.Invoke(trigger);
    }

    public void ResetInventory()
    {
        Deposit?.Inventory?.ResetInventory(false);
        HideVisualItems(true);
        TogglePropAnims(true);
    }

    public void HideVisualItems(bool clear)
    {
        if (inventoryVisualizer.Alive()) inventoryVisualizer!.ClearItems(false, !clear);
        if (propAnims.Alive()) propAnims!.ForceHideProp();
    }

    public void TogglePropAnims(bool on)
    {
        if (propAnims.Alive()) propAnims!.toggledOn = on;
    }
}
