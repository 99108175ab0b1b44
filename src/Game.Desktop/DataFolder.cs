namespace Game.Desktop;

/// <summary>Where save data and the log live: --data-dir, else $XDG_DATA_HOME/trick-puzzles, else ~/.local/share/trick-puzzles.</summary>
public static class DataFolder
{
    /// <summary>The folder name under the user's data home.</summary>
    public const string GameFolder = "trick-puzzles";

    /// <summary>
    /// Resolves the folder (not created here) to an absolute path, or null with the reason when there is none: data is
    /// never put beside the working directory by accident. Relative XDG values are ignored, as the XDG rules say; without
    /// HOME the account's home folder is used.
    /// </summary>
    public static string? Resolve(string? overrideDir, out string problem, Func<string, string?>? environment = null, Func<string>? accountHome = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        // With HOME unset the runtime answers from the account database, which may have no home either ("").
        accountHome ??= () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        problem = "";
        // An explicit folder is the player's choice, relative to where they are.
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, GameFolder);

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = accountHome();
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home)) return Path.Combine(home, ".local", "share", GameFolder);

        problem = string.IsNullOrEmpty(home)
            ? "there is no home folder (HOME is not set and the account has none)"
            : $"HOME is '{home}', not an absolute path";
        problem = $"cannot tell where to keep save data: {problem}; give a folder with --data-dir DIR";
        return null;
    }
}
