/*
 * Carries the parsed command line from Main into game set-up, boot and statistics; the switches
 * and the defaulted settings cannot show whether they were given.
 */
namespace Game.Desktop;

/// <summary>Everything the command line can set; null means "not given".</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    public string? CacheDir { get; init; }
    public (int Width, int Height)? Window { get; init; }
    public bool Fullscreen { get; init; }
    public bool Offline { get; init; }
    public string AdsMode { get; init; } = "normal";
    public int? Seed { get; init; }
    public int? Scene { get; init; }
    public string? Screenshot { get; init; }
    public int? Frames { get; init; }
    public int? Fps { get; init; }
    public bool Mute { get; init; }
    public bool Demo { get; init; }
    public int DemoSprites { get; init; } = 40;
    public bool Stats { get; init; }
    /// <summary>
    /// Main tests this before Version, so with both set only the help is printed, with exit code 0.
    /// </summary>
    public bool Help { get; init; }
    public bool Version { get; init; }
}
