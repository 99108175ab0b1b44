using System.Runtime.InteropServices;
using Engine.Hosting;
using Engine.Platform;

namespace Game.Desktop;

/// <summary>
/// Where save data and the log live: --data-dir, else each system's place for an application's data —
/// %APPDATA%\TrickPuzzles on Windows, ~/Library/Application Support/TrickPuzzles on macOS, and elsewhere
/// $XDG_DATA_HOME/trick-puzzles, else ~/.local/share/trick-puzzles.
/// </summary>
public static class DataFolder
{
    /// <summary>The folder name under the user's data home (Linux and other XDG systems).</summary>
    public const string GameFolder = "trick-puzzles";

    /// <summary>The folder name under the user's application data (Windows and macOS).</summary>
    public const string AppFolder = "TrickPuzzles";

    /// <summary>
    /// Resolves the folder (not created here) to an absolute path, or null with the reason when there is none or its name
    /// is not valid UTF-8 (then it cannot be told apart from others): data is never put beside the working directory or
    /// in a folder other than the one named by accident. Relative XDG values are ignored, as the XDG rules say; without
    /// HOME the account's home folder is used. The system is the running one unless a test names another.
    /// </summary>
    public static string? Resolve(string? overrideDir, out string problem, Func<string, string?>? environment = null,
        Func<string>? accountHome = null, OSPlatform? system = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        // With HOME unset the runtime answers from the account database, which may have no home either ("").
        accountHome ??= () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var os = system ?? HostSystem.Current;
        problem = "";
        // An explicit folder is the player's choice, relative to where they are.
        if (!string.IsNullOrEmpty(overrideDir)) return NotMangled(Path.GetFullPath(overrideDir), "the folder given with --data-dir", ref problem);

        if (os == OSPlatform.Windows)
        {
            var appData = environment("APPDATA");
            if (IsWindowsAbsolute(appData)) return NotMangled(WindowsJoin(appData!, AppFolder), "APPDATA", ref problem);
            problem = string.IsNullOrEmpty(appData) ? "APPDATA is not set" : $"APPDATA is '{appData}', not an absolute path";
        }
        else
        {
            var xdg = os == OSPlatform.OSX ? null : environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return NotMangled(Path.Combine(xdg, GameFolder), "XDG_DATA_HOME", ref problem);

            var home = environment("HOME");
            if (string.IsNullOrEmpty(home)) home = accountHome();
            if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home))
                return NotMangled(os == OSPlatform.OSX
                    ? Path.Combine(home, "Library", "Application Support", AppFolder)
                    : Path.Combine(home, ".local", "share", GameFolder), "the home folder", ref problem);
            problem = string.IsNullOrEmpty(home)
                ? "there is no home folder (HOME is not set and the account has none)"
                : $"HOME is '{home}', not an absolute path";
        }
        problem = $"cannot tell where to keep save data: {problem}; give a folder with --data-dir DIR";
        return null;
    }

    /// <summary>
    /// The folder, or null with the problem when its name reached the game with bytes that are not UTF-8: the runtime
    /// puts U+FFFD in their place, so the game would use another folder than the one named, and two such names one folder.
    /// </summary>
    private static string? NotMangled(string folder, string source, ref string problem)
    {
        if (!folder.Contains('\uFFFD')) return folder;
        problem = $"{source} has a name that is not valid UTF-8 text ('{folder}', with U+FFFD where the game could not read it), "
            + "so the game cannot be sure to use that folder; rename the folder, or give another with --data-dir DIR";
        return null;
    }

    // A drive's root (C:\) or a share (\\server\share): Windows' absolute paths, checked the same on any system.
    internal static bool IsWindowsAbsolute(string? path) =>
        path is { Length: >= 3 } && ((char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\"));

    // Joined with Windows' separator on any system (Path.Combine would use the running one's, as when a test names Windows).
    internal static string WindowsJoin(string folder, string name) => folder.TrimEnd('\\', '/') + @"\" + name;
}
