using System.Reflection;

namespace Game.Platform;

/// <summary>Values fixed per build: set in Directory.Build.props (or with -p: at build time) and carried in the game's assembly.</summary>
public static class BuildSettings
{
    /// <summary>The advertising account's game identifier (seven decimal digits).</summary>
    public static readonly string GameId = Read("AdsGameId");

    /// <summary>The privacy-policy page opened from the settings panel.</summary>
    public static readonly string PrivacyPolicyUrl = Read("PrivacyPolicyUrl");

    private static string Read(string key) =>
        typeof(BuildSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value is { Length: > 0 } value
            ? value
            : throw new InvalidOperationException($"the build sets no {key} (Directory.Build.props)");
}
