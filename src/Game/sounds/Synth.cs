namespace Game.Sounds;

/// <summary>Shared rate and time/sample conversion for the synthesis toolkit.</summary>
public static class Synth
{
    /// <summary>Every clip the game makes is mono at this rate.</summary>
    public const int SampleRate = 44100;

    /// <summary>Number of samples in a span of seconds, rounded to the nearest sample.</summary>
    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Hz(double midiNote) => 440.0 * Math.Pow(2, (midiNote - 69) / 12.0);
}
