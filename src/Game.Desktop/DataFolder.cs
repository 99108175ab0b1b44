namespace Game.Desktop;

/// <summary>Where save data and the log live: --data-dir, else $XDG_DATA_HOME/trick-puzzles, else ~/.local/share/trick-puzzles.</summary>
public static class DataFolder
{
    /// <summary>The folder name under the user's data home.</summary>
    public const string GameFolder = "trick-puzzles";

    /// <summary>Resolves the folder (not created here); relative XDG values are ignored, as the XDG rules say.</summary>
    public static string Resolve(string? overrideDir, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, GameFolder);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", GameFolder);
    }
}
