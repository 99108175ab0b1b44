namespace Game.Sounds;

/// <summary>Periodic shapes the oscillators can play.</summary>
public enum Waveform
{
    /// <summary>Pure tone.</summary>
    Sine,

    /// <summary>Odd harmonics falling fast: mellow, slightly hollow.</summary>
    Triangle,

    /// <summary>A saturated sine: square-like but without the harsh top end.</summary>
    SoftSquare,
}
