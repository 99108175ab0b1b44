namespace Game.Shell;

/// <summary>Class-wide values; <see cref="levelReached"/> is the one key name every progress read and write goes through.</summary>
public static class GlobalValue
{
    /// <summary>Key name of the highest level unlocked.</summary>
    public static string levelReached = "levelReached";

    public static bool isSound = true;
    public static bool isMusic = true;
    public static string totalScore = "totalScore";
    public static string perfectLevel = "perfectLevel";
    public static int totalStarGot;
    public static int totalScoreGot;
}
