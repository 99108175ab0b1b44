using System.Runtime.InteropServices;
using Engine.Hosting;
using Engine.Platform;

namespace Game.Desktop;

/// <summary>
/// Where rasters drawn in earlier runs are kept: --cache-dir, else each system's place for caches —
/// %LOCALAPPDATA%\TrickPuzzles\Cache on Windows, ~/Library/Caches/TrickPuzzles on macOS, and elsewhere
/// $XDG_CACHE_HOME/trick-puzzles, else ~/.cache/trick-puzzles — else a "cache" folder inside the data folder.
/// </summary>
public static class CacheFolder
{
    /// <summary>Resolves the folder (not created here) to an absolute path; relative system values are ignored.</summary>
    public static string Resolve(string? overrideDir, string dataDir, Func<string, string?>? environment = null, OSPlatform? system = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var os = system ?? HostSystem.Current;
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);
        if (os == OSPlatform.Windows)
        {
            var local = environment("LOCALAPPDATA");
            if (DataFolder.IsWindowsAbsolute(local)) return DataFolder.WindowsJoin(local!, DataFolder.AppFolder + @"\Cache");
        }
        else
        {
            var xdg = os == OSPlatform.OSX ? null : environment("XDG_CACHE_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, DataFolder.GameFolder);
            var home = environment("HOME");
            if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home))
                return os == OSPlatform.OSX
                    ? Path.Combine(home, "Library", "Caches", DataFolder.AppFolder)
                    : Path.Combine(home, ".cache", DataFolder.GameFolder);
        }
        // the cache only saves time: beside the save data is a fine place when the system names none
        return Path.Combine(dataDir, "cache");
    }
}
