using HappyMall.Inventory;

namespace HappyMall.Characters;

/// <summary>One step of a workplace's job list: fetch units for a relocator, or take units from it.</summary>
[Serializable]
public sealed class JobStep
{
    public enum StepTypes { SupplyResource = 0, DeliverResource = 1 }

    public StepTypes _stepType;
    public ResourceRelocator? _targetRelocator;

    public StepTypes StepType { get => _stepType; set => _stepType = value; }
    public ResourceRelocator? TargetRelocator { get => _targetRelocator; set => _targetRelocator = value; }
}
