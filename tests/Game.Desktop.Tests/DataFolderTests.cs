/*
 * Pins down the folders that DataFolder.Resolve and CacheFolder.Resolve choose for save data and
 * for the raster cache. Most tests pass in the environment as a dictionary lookup, and many the
 * system too, so rows for one system can run on another. The two resolvers end differently: with
 * no usable place the data folder is null and a problem text says why, while the cache falls back
 * to a folder under the save data.
 */
using System.Runtime.InteropServices;

namespace Game.Desktop.Tests;

public class DataFolderTests
{
    /// <summary>
    /// The columns stand in order of precedence: explicit folder, XDG_DATA_HOME, HOME, account
    /// home. A relative value counts as missing, so "relative-xdg" with HOME "/home/ada" gives
    /// "/home/ada/.local/share/trick-puzzles".
    /// </summary>
    [Theory]
    [InlineData("/x/data", "/xdg", "/home/ada", "/home/ada", "/x/data")]
    [InlineData(null, "/xdg", "/home/ada", "/home/ada", "/xdg/trick-puzzles")]
    [InlineData(null, "relative-xdg", "/home/ada", "/home/ada", "/home/ada/.local/share/trick-puzzles")]
    [InlineData(null, null, "/home/ada", "/home/ada", "/home/ada/.local/share/trick-puzzles")]
    [InlineData(null, null, null, "/var/lib/ada", "/var/lib/ada/.local/share/trick-puzzles")]   // no HOME: the account's home
    [InlineData(null, null, null, "", null)]                  // no home at all: never beside the working directory
    [InlineData(null, null, "", "", null)]
    [InlineData(null, null, "relative-home", "relative-home", null)]
    public void The_folder_is_always_an_absolute_path_or_none_with_the_reason(string? dataDir, string? xdg, string? home, string accountHome, string? expected)
    {
        // A variable mapped to null reads the same as one that is not set, since the lookup
        // returns null for both.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        var folder = DataFolder.Resolve(dataDir, out var problem, name => env.GetValueOrDefault(name), () => accountHome);
        Assert.Equal(expected, folder);
        // The refusal must name the option that gets the player out of it; success leaves the
        // problem empty, not null.
        if (expected is null) Assert.Contains("--data-dir", problem);
        else Assert.Equal("", problem);
    }

    /// <summary>
    /// Windows results need backslashes even when the tests run elsewhere, where Path.Combine would
    /// join with a slash. A root that already ends in a backslash must not get a second one.
    /// </summary>
    [Theory]
    [InlineData("windows", @"C:\Users\Ada\AppData\Roaming", @"C:\Users\Ada\AppData\Roaming\TrickPuzzles")]
    [InlineData("windows", @"\\server\profiles\ada\", @"\\server\profiles\ada\TrickPuzzles")]
    [InlineData("windows", null, null)]              // no APPDATA: no guess
    [InlineData("windows", "Roaming", null)]         // and never a relative one
    [InlineData("osx", @"C:\elsewhere", "/Users/ada/Library/Application Support/TrickPuzzles")]
    [InlineData("linux", @"C:\elsewhere", "/xdg/trick-puzzles")]
    public void Each_system_keeps_the_data_where_its_applications_do(string system, string? appData, string? expected)
    {
        // Every variable is set: each system heeds only its own.
        var env = new Dictionary<string, string?> { ["APPDATA"] = appData, ["HOME"] = "/Users/ada", ["XDG_DATA_HOME"] = "/xdg" };
        // The upper-case names equal the built-in OSPlatform values, and the invariant culture
        // keeps the "i" of "windows" from changing under a Turkish locale.
        var os = OSPlatform.Create(system.ToUpperInvariant());
        var folder = DataFolder.Resolve(null, out var problem, name => env.GetValueOrDefault(name), () => "", os);
        Assert.Equal(expected, folder);
        if (expected is null) Assert.Contains("APPDATA", problem);
        // an explicit folder wins on every system
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves", out _, name => env.GetValueOrDefault(name), () => "", os));
    }

    /// <summary>
    /// U+FFFD replaces bytes that could not be decoded, so the real name is lost and using the text
    /// would reach a different folder. Unlike a relative XDG_DATA_HOME, a damaged one is not
    /// skipped: the second row has a good HOME and must still give null, with the message naming
    /// the variable.
    /// </summary>
    [Theory]
    [InlineData("/saves/caf\uFFFD", null, null, "--data-dir")]      // bytes that are not UTF-8, as the runtime hands them over
    [InlineData(null, "/xdg\uFFFD", "/home/ada", "XDG_DATA_HOME")]
    [InlineData(null, null, "/home/\uFFFDda", "home folder")]
    public void A_folder_whose_name_is_not_utf8_is_refused_not_changed(string? dataDir, string? xdg, string? home, string source)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Null(DataFolder.Resolve(dataDir, out var problem, name => env.GetValueOrDefault(name), () => "", OSPlatform.Linux));
        Assert.Contains(source, problem);
        Assert.Contains("not valid UTF-8", problem);
    }

    [Fact]
    public void An_explicit_relative_folder_is_made_absolute()
    {
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves", out _));
    }

    [Theory]
    [InlineData("windows", @"C:\Users\Ada\AppData\Local", @"C:\Users\Ada\AppData\Local\TrickPuzzles\Cache")]
    [InlineData("windows", null, "/saves/cache")]     // no LOCALAPPDATA: beside the save data
    [InlineData("osx", @"C:\elsewhere", "/Users/ada/Library/Caches/TrickPuzzles")]
    [InlineData("linux", @"C:\elsewhere", "/xdg-cache/trick-puzzles")]
    public void Each_system_keeps_the_raster_cache_where_its_applications_do(string system, string? localAppData, string expected)
    {
        var env = new Dictionary<string, string?> { ["LOCALAPPDATA"] = localAppData, ["HOME"] = "/Users/ada", ["XDG_CACHE_HOME"] = "/xdg-cache" };
        var os = OSPlatform.Create(system.ToUpperInvariant());
        // "/saves" is the save data folder, used only when the system's own variable gives
        // nothing: Windows without LOCALAPPDATA yields "/saves/cache".
        Assert.Equal(expected, CacheFolder.Resolve(null, "/saves", name => env.GetValueOrDefault(name), os));
        Assert.Equal(Path.GetFullPath("rasters"), CacheFolder.Resolve("rasters", "/saves", name => env.GetValueOrDefault(name), os));
    }

    [Theory]
    [InlineData(null, null, "/saves/cache")]             // no HOME: beside the save data, never beside the working directory
    [InlineData("relative-xdg", "/home/ada", "/home/ada/.cache/trick-puzzles")]
    public void The_raster_cache_is_always_an_absolute_path(string? xdg, string? home, string expected)
    {
        // With "relative-xdg" the lookup moves on to HOME; with neither variable it ends at the
        // save data folder.
        var env = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, CacheFolder.Resolve(null, "/saves", name => env.GetValueOrDefault(name), OSPlatform.Linux));
    }
}
