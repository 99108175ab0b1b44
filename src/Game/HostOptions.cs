namespace Game;

/// <summary>Settings of a headless launch of the game.</summary>
public sealed record HostOptions
{
    /// <summary>Data folder of the save data; null makes a temporary one, deleted when the host is disposed.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Seed of the shared random generator.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Seconds per frame.</summary>
    public double FrameStep { get; init; } = 1.0 / 60.0;

    /// <summary>Scene loaded first (0 = home, N = level N).</summary>
    public int StartScene { get; init; }

    /// <summary>"normal", "fail" or "none".</summary>
    public string AdsMode { get; init; } = "normal";

    /// <summary>Start without network (can be changed later with <see cref="GameHost.SetOnline"/>).</summary>
    public bool Offline { get; init; }

    /// <summary>Writes the store as an earlier run would have left it, before the first scene loads (null: the store as found).</summary>
    public Action<Engine.Storage.PreferenceStore>? PrepareStore { get; init; }
}
