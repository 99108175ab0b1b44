namespace Game.Platform;

/// <summary>What a request to the advertising service asked for.</summary>
public enum AdKind
{
    Initialize,
    ReadyCheck,
    BannerPosition,
    Banner,
    Interstitial,
    Rewarded,
}
