using System.Runtime.CompilerServices;

namespace Game.Sounds;

/// <summary>Tones whose pitch glides, linear in log-frequency so the glide sounds even.</summary>
public static class PitchSweep
{
    /// <summary>A tone gliding from one pitch to another over its whole length.</summary>
    public static float[] Glide(Waveform shape, double fromHz, double toHz, double seconds) =>
        Contour(shape, seconds, (0, fromHz), (seconds, toHz));

    /// <summary>A tone following (time, Hz) points in time order; the pitch holds before the first and after the last.</summary>
    public static float[] Contour(Waveform shape, double seconds, params (double Time, double Hz)[] points)
    {
        if (points.Length == 0) throw new ArgumentException("A contour needs at least one point.", nameof(points));
        var buffer = new float[Synth.Samples(seconds)];
        double phase = 0;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Run(int from, int to, double hz, double ratio)
        {
            // A constant ratio per sample is the exponential glide without a pow per sample.
            for (int n = Math.Max(0, from); n < Math.Min(to, buffer.Length); n++)
            {
                buffer[n] = Oscillator.At(shape, phase);
                phase += hz / Synth.SampleRate;
                if (phase >= 1) phase -= 1;
                hz *= ratio;
            }
        }

        Run(0, Synth.Samples(points[0].Time), points[0].Hz, 1);
        for (int k = 0; k + 1 < points.Length; k++)
        {
            int from = Synth.Samples(points[k].Time), to = Synth.Samples(points[k + 1].Time);
            if (to > from) Run(from, to, points[k].Hz, Math.Pow(points[k + 1].Hz / points[k].Hz, 1.0 / (to - from)));
        }
        Run(Synth.Samples(points[^1].Time), buffer.Length, points[^1].Hz, 1);
        return buffer;
    }
}
