namespace HappyMall.Core.Services;

/// <summary>The stacking tuning of the carried and shelved towers.</summary>
public interface IStackingSettings
{
    StackingConfig StackingConfig { get; }
}
