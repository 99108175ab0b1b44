using System.Reflection;
using System.Runtime.InteropServices;

namespace Game.Desktop;

/// <summary>The game's version as the build stamped it (Version in Directory.Build.props, plus the commit when built from git).</summary>
internal static class GameVersion
{
    private static readonly string Informational =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version number alone, e.g. "1.0.0".</summary>
    public static string Number => Informational.Split('+')[0];

    /// <summary>"Trick Puzzles 1.0.0", with the short commit id when the build knew it.</summary>
    public static string Describe()
    {
        int plus = Informational.IndexOf('+');
        var commit = plus < 0 ? "" : Informational[(plus + 1)..];
        return commit.Length == 0 ? $"Trick Puzzles {Number}" : $"Trick Puzzles {Number} ({commit[..Math.Min(7, commit.Length)]})";
    }

    /// <summary>The log's first line: version, platform and runtime, so a report says what it came from.</summary>
    public static string LogLine() => $"{Describe()} on {RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}";
}
