namespace Game.Feedback;

/// <summary>The one sideways shake of a wrong move: a single swing of ±12 units over 0.2 s.</summary>
public static class WrongShake
{
    /// <summary>Length of the shake.</summary>
    public const float Seconds = 0.2f;

    private const float Units = 12f;

    /// <summary>The sideways offset with <paramref name="left"/> seconds of the shake to go (0 once it is over).</summary>
    public static float Offset(float left) => left > 0f ? Units * MathF.Sin(2f * MathF.PI * (1f - left / Seconds)) : 0f;
}
