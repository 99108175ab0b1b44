using System.Runtime.CompilerServices;

namespace Game.Sounds;

/// <summary>Two-pole band-pass that rings at one frequency: struck wood, hollow bodies, vowel formants.</summary>
public static class Resonator
{
    /// <summary>A new buffer holding the input filtered around hz; higher q rings longer (about q / (pi * hz) seconds).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] BandPass(ReadOnlySpan<float> input, double hz, double q)
    {
        // Band-pass with 0 dB gain at the centre, so strong resonances do not blow up the level.
        double w = 2 * Math.PI * hz / Synth.SampleRate;
        double alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        double b0 = alpha / a0, b2 = -alpha / a0;
        double a1 = -2 * Math.Cos(w) / a0, a2 = (1 - alpha) / a0;
        var output = new float[input.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int n = 0; n < input.Length; n++)
        {
            double x = input[n];
            double y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            output[n] = (float)y;
        }
        return output;
    }
}
