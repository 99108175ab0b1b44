namespace Game.Desktop;

/// <summary>Where rasters drawn in earlier runs are kept: --cache-dir, else $XDG_CACHE_HOME/trick-puzzles, else ~/.cache/trick-puzzles.</summary>
public static class CacheFolder
{
    /// <summary>Resolves the folder (not created here); a relative XDG value is ignored, as the XDG rules say.</summary>
    public static string Resolve(string? overrideDir, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);
        var xdg = environment("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, DataFolder.GameFolder);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".cache", DataFolder.GameFolder);
    }
}
