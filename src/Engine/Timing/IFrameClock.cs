namespace Engine.Timing;

/// <summary>Gives the duration of each new frame: real (clamped) time on the desktop, a fixed step in the headless host.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since the previous frame; called once at the start of every frame.</summary>
    double NextFrame();
}
