namespace Game.Feedback;

/// <summary>The one squash of a thing that settles into place (a placed piece, a set wing, the opening chest): scale 1.1 → 1.0 over 0.12 s.</summary>
public static class SettleSquash
{
    /// <summary>Length of the squash.</summary>
    public const float Seconds = 0.12f;

    private const float From = 1.1f;

    /// <summary>The scale with <paramref name="left"/> seconds of the squash to go (1 once it is over).</summary>
    public static float Scale(float left) => left > 0f ? 1f + (From - 1f) * (left / Seconds) : 1f;
}
