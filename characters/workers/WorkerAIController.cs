using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>
/// The job-step worker that serves a workplace instead of a shop. No floor places one yet: it
/// holds its place in a workplace's worker list and does no work of its own.
/// </summary>
public sealed class WorkerAIController : Component
{
    public AIMovementSystem? _movementSystem;
    public int _stepIndex;
}
