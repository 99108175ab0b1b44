namespace Engine.Timing;

/// <summary>A clock that advances by the same step every frame (headless runs, tests, benchmarks).</summary>
internal sealed class FixedStepClock : IFrameClock
{
    /// <summary>A clock of a fixed step in seconds (60 Hz by default).</summary>
    public FixedStepClock(double step = 1.0 / 60.0) => Step = step;

    /// <summary>Seconds per frame; may be changed between frames.</summary>
    public double Step { get; set; }

    /// <summary>The step.</summary>
    public double NextFrame() => Step;
}
