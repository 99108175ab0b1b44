namespace Game.Shell;

/// <summary>
/// The names of the stored keys that outlive a level, each written here once (progress itself is named through
/// <see cref="GlobalValue.levelReached"/>). A level's own scratch keys live with the level's scripts.
/// </summary>
public static class StoreKeys
{
    /// <summary>During the replay pass, the level at which play continues (default 1).</summary>
    public const string GameEnd = "GameEnd";

    /// <summary>Next presses ever made; an interstitial on every even count.</summary>
    public const string GameAds = "GameAds";

    /// <summary>The puzzle list's page last chosen.</summary>
    public const string CurrentPage = "cCrntPage";

    /// <summary>Sound-effects switch (on at exactly 1).</summary>
    public const string Sound = "Sound";

    /// <summary>Music switch (on at exactly 1).</summary>
    public const string Music = "Music";

    /// <summary>Vibration switch (on at exactly 1).</summary>
    public const string Haptic = "Haptic";

    /// <summary>
    /// Motion switch: 1 full motion, any other stored value reduced motion (no confetti burst, shakes or bouncing hints;
    /// short glides). Absent until the player first turns it: the system's reduced-motion setting decides meanwhile.
    /// </summary>
    public const string Motion = "Motion";

    /// <summary>Volume of all sound, music and effects alike, in percent (0–100, default 100).</summary>
    public const string Volume = "Volume";

    /// <summary>The music switch parked while a rewarded video plays.</summary>
    public const string ParkedMusic = "admusic";

    /// <summary>1 while a rewarded video started with music on has not reported its result (the switch is parked).</summary>
    public const string VideoPending = "adVideoPending";

    /// <summary>First-run marker (text): while empty, the switches' first-run defaults are written.</summary>
    public const string FirstRun = "ads";
}
