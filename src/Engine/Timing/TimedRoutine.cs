using Engine.Core;

namespace Engine.Timing;

/// <summary>A routine of a script that runs in steps; each yielded value is the wait in seconds before the next step.</summary>
public sealed class TimedRoutine
{
    internal TimedRoutine(Script owner, IEnumerator<double> steps, long startFrame)
    {
        Owner = owner;
        Steps = steps;
        StartFrame = startFrame;
    }

    internal Script Owner { get; }
    internal IEnumerator<double> Steps { get; }
    internal long StartFrame { get; }
    internal double ResumeAt { get; set; } = double.NegativeInfinity;

    /// <summary>True once the routine ended, was stopped, or its object was destroyed.</summary>
    public bool Finished { get; internal set; }

    /// <summary>Stops the routine; it takes no further step.</summary>
    public void Stop() => Finished = true;
}
