namespace Engine.Timing;

/// <summary>Time as scripts see it: the frame's duration, the time since launch, and the frame count.</summary>
public sealed class FrameTime
{
    /// <summary>Duration of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since launch, at the start of the current frame.</summary>
    public double Now { get; private set; }

    /// <summary>Seconds since launch, not affected by any time scale (the game never scales time, so equal to <see cref="Now"/>).</summary>
    public double UnscaledNow => Now;

    /// <summary>Frames run since launch; 0 while the first scene loads.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(double dt)
    {
        DeltaTime = (float)dt;
        Now += dt;
        FrameCount++;
    }
}
