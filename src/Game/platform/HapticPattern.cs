namespace Game.Platform;

/// <summary>The named patterns of the haptics library.</summary>
public enum HapticPattern
{
    Selection,
    Success,
    Failure,
    SoftImpact,
}
