namespace Game.Platform;

/// <summary>Values fixed per build.</summary>
public static class BuildSettings
{
    /// <summary>The advertising account's game identifier (seven decimal digits).</summary>
    public const string GameId = "4718203";

    /// <summary>The privacy-policy page opened from the settings panel.</summary>
    public const string PrivacyPolicyUrl = "https://trickpuzzles.example.com/privacy";
}
