using System.Numerics;

namespace Engine.Hosting;

/// <summary>How the app was launched, as far as the engine cares: the settings the command line and the headless host share.</summary>
public sealed record LaunchOptions
{
    /// <summary>The game area's size in screen and UI units, chosen by the game: the camera's screen and every canvas.</summary>
    public required Vector2 DesignSize { get; init; }

    /// <summary>Folder of the save data and the log.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Seed of the shared random generator; null picks one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Scene loaded first.</summary>
    public int StartScene { get; init; }
}
