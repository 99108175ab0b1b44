using Engine.Core;

namespace Engine.Timing;

/// <summary>A routine of a script that runs in steps; each yielded value is the wait in seconds before the next step.</summary>
public sealed class TimedRoutine
{
    internal TimedRoutine(ScriptBase owner, IEnumerator<double> steps, long startFrame)
    {
        Owner = owner;
        Steps = steps;
        StartFrame = startFrame;
    }

    internal ScriptBase Owner { get; }
    internal IEnumerator<double> Steps { get; }
    internal long StartFrame { get; }
    internal double ResumeAt { get; set; } = double.NegativeInfinity;

    private bool _finished;

    /// <summary>True once the routine ended, was stopped, or its script was removed or its object destroyed.</summary>
    public bool Finished
    {
        get => _finished || Scheduler.Gone(Owner);
        internal set => _finished = value;
    }

    /// <summary>Stops the routine; it takes no further step.</summary>
    public void Stop() => _finished = true;
}
