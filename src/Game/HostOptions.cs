using System.Diagnostics.CodeAnalysis;
using Engine.Hosting;

namespace Game;

/// <summary>Settings of a headless launch of the game: those of the engine's headless host (data folder, seed, frame step, start scene), the game's own (ads mode, offline), the system's motion setting and a prepared store.</summary>
public sealed record HostOptions : HeadlessOptions
{
    /// <summary>A launch of the game's own design size, with every other setting at its default.</summary>
    [SetsRequiredMembers]
    public HostOptions() => DesignSize = GameApp.DesignSize;

    /// <summary>House ads, as on the command line: "normal", "fail" or "none".</summary>
    public string AdsMode { get; init; } = "normal";

    /// <summary>Pretend there is no network.</summary>
    public bool Offline { get; init; }

    /// <summary>The system's reduced-motion setting as the desktop would report it (null: the system says nothing).</summary>
    public bool? SystemReducedMotion { get; init; }

    /// <summary>Keep every record of cues, haptic patterns, ad requests and opened addresses; off, only the latest few (as the desktop game keeps) and no addresses, for long runs.</summary>
    public bool Records { get; init; } = true;

    /// <summary>Writes the store as an earlier run would have left it, before the first scene loads (null: the store as found).</summary>
    public Action<Engine.Storage.PreferenceStore>? PrepareStore { get; init; }
}
