using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>A spa treatment place (jacuzzi, massage bed, pool swim).</summary>
public sealed class SpaTherapyZone : DropZone
{
    public enum TherapyType { Jakuzi = 0, Massage = 1, Swim = 2 }

    public TherapyType therapyType;
    public Transform? sunbedOverrideTransform;

    public TherapyType Therapy => therapyType;
    public Transform? SunbedOverrideTransform => sunbedOverrideTransform;

    public override bool HasJobs
        => ForceResourceRequirement != null && Deposit?.Inventory is { } inv && inv.GetAmount(ForceResourceRequirement) == 0;

    /// <summary>A treatment's order never outlives it: always the hard reset.</summary>
    public override void ResetRequirements(bool hard) => base.ResetRequirements(true);
}
