using System.Numerics;

namespace Engine.Hosting;

/// <summary>Settings of a headless run: a fresh launch of the app with a fixed frame step.</summary>
public record HeadlessOptions
{
    /// <summary>The game area's size in screen and UI units, chosen by the game.</summary>
    public required Vector2 DesignSize { get; init; }

    /// <summary>Data folder; null makes a temporary one that is deleted when the host is disposed.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Seed of the shared random generator.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Seconds per frame.</summary>
    public double FrameStep { get; init; } = 1.0 / 60.0;

    /// <summary>Scene loaded first.</summary>
    public int StartScene { get; init; }
}
