namespace Engine.Timing;

/// <summary>
/// Time as scripts see it: the frame's duration, the scene's time and the time since launch, and the frame count. While
/// <see cref="Paused"/> the scene's time stands still (<see cref="DeltaTime"/> is 0 and <see cref="Now"/> keeps its
/// value), so nothing that runs on it moves: delayed and repeating calls, routines, animators, physics, particles, and
/// the per-frame steps of scripts that do not run while paused. The unscaled time goes on.
/// </summary>
public sealed class FrameTime
{
    /// <summary>Duration of the current frame in seconds of the scene's time (0 while paused).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Duration of the current frame in real seconds, paused or not.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The scene's time in seconds, at the start of the current frame: since launch, less the time spent paused.</summary>
    public double Now { get; private set; }

    /// <summary>Seconds since launch, at the start of the current frame, paused or not.</summary>
    public double UnscaledNow { get; private set; }

    /// <summary>Frames run since launch; 0 while the first scene loads.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Whether the scene's time stands still (a pause panel is up); a scene load ends it.</summary>
    public bool Paused { get; set; }

    internal void Advance(double dt)
    {
        UnscaledDeltaTime = (float)dt;
        UnscaledNow += dt;
        FrameCount++;
        if (Paused)
        {
            DeltaTime = 0;
            return;
        }
        DeltaTime = (float)dt;
        Now += dt;
    }
}
