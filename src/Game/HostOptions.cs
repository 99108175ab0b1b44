using Engine.Hosting;

namespace Game;

/// <summary>Settings of a headless launch of the game: those of the engine's headless host (data folder, seed, frame step, start scene, ads mode, offline) and a prepared store.</summary>
public sealed record HostOptions : HeadlessOptions
{
    /// <summary>Writes the store as an earlier run would have left it, before the first scene loads (null: the store as found).</summary>
    public Action<Engine.Storage.PreferenceStore>? PrepareStore { get; init; }
}
