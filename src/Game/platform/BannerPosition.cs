namespace Game.Platform;

/// <summary>Where the advertising service draws its banner.</summary>
public enum BannerPosition
{
    BottomCenter,
}
