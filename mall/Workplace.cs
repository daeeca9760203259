using HappyMall.Characters;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>A place where job-step workers work: its steps, how many workers it takes and its
/// rank among the workplaces (lower numbers are joined first).</summary>
public class Workplace : Component, IFrameStep, IJobWorkplace
{
    public List<JobStep> _steps = new();
    public int _workerCapacity = 1;
    public readonly List<WorkerAIController> workers = new();
    public int _priority;

    public List<JobStep> Steps { get => _steps; set => _steps = value; }
    public int WorkerCapacity { get => _workerCapacity; set => _workerCapacity = value; }
    public List<WorkerAIController> Workers => workers;
    public int Priority { get => _priority; set => _priority = value; }

    public virtual void FrameStep()
    {
        for (int i = workers.Count - 1; i >= 0; i--)
            if (!workers[i].Alive()) workers.RemoveAt(i);
        // Nobody works here (a market's shelves, all day long): nothing to look after until somebody joins.
        if (workers.Count == 0) SleepFrameSteps();
    }

    public void Join(WorkerAIController worker)
    {
        workers.Add(worker);
        WakeFrameSteps();
    }
}
