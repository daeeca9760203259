namespace HappyMall.Characters;

/// <summary>What a job-step worker needs of the place it works at (the mall's workplaces implement it).</summary>
public interface IJobWorkplace
{
    /// <summary>Lower numbers are joined first.</summary>
    int Priority { get; }
    int WorkerCapacity { get; }
    List<WorkerAIController> Workers { get; }
    List<JobStep> Steps { get; }
    /// <summary>Takes the worker on (added to <see cref="Workers"/>).</summary>
    void Join(WorkerAIController worker);
}
