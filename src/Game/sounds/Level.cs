using System.Numerics;
using System.Runtime.CompilerServices;

namespace Game.Sounds;

/// <summary>Level measurement and gain staging: peak ceiling and loudness matching.</summary>
public static class Level
{
    /// <summary>−3 dBFS: the highest peak any clip may reach.</summary>
    public const float PeakCeiling = 0.70794576f;

    /// <summary>Window of the short-term loudness measure: long enough to hear as loudness, short enough for a tap.</summary>
    public const double LoudnessWindowSeconds = 0.05;

    private const int BlocksPerWindow = 5;

    /// <summary>Largest absolute sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> buffer)
    {
        var peaks = Vector<float>.Zero;
        int n = 0;
        for (; n <= buffer.Length - Vector<float>.Count; n += Vector<float>.Count)
            peaks = Vector.Max(peaks, Vector.Abs(new Vector<float>(buffer[n..])));
        float peak = 0;
        for (int i = 0; i < Vector<float>.Count; i++) peak = Math.Max(peak, peaks[i]);
        for (; n < buffer.Length; n++) peak = Math.Max(peak, Math.Abs(buffer[n]));
        return peak;
    }

    /// <summary>Root mean square over the whole buffer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Rms(ReadOnlySpan<float> buffer)
    {
        if (buffer.Length == 0) return 0;
        double sum = 0;
        foreach (float s in buffer) sum += (double)s * s;
        return Math.Sqrt(sum / buffer.Length);
    }

    /// <summary>
    /// Short-term loudness: the highest RMS over any 50 ms window. Whole-clip RMS would rank a sound by its tail
    /// length, not by how loud it strikes the ear.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Loudness(ReadOnlySpan<float> buffer)
    {
        // Energy is summed in 10 ms blocks and the window slides block by block: close enough, and cheap on a long loop.
        int block = Synth.Samples(LoudnessWindowSeconds / BlocksPerWindow);
        if (buffer.Length <= block * BlocksPerWindow) return Rms(buffer);
        int blocks = buffer.Length / block;
        Span<double> recent = stackalloc double[BlocksPerWindow];
        double window = 0, best = 0;
        for (int b = 0; b < blocks; b++)
        {
            float energy = Energy(buffer.Slice(b * block, block));
            window += energy - recent[b % BlocksPerWindow];
            recent[b % BlocksPerWindow] = energy;
            if (b >= BlocksPerWindow - 1) best = Math.Max(best, window);
        }
        return Math.Sqrt(Math.Max(0, best) / (block * BlocksPerWindow));
    }

    private static float Energy(ReadOnlySpan<float> block)
    {
        var sums = Vector<float>.Zero;
        int n = 0;
        for (; n <= block.Length - Vector<float>.Count; n += Vector<float>.Count)
        {
            var v = new Vector<float>(block[n..]);
            sums += v * v;
        }
        float energy = Vector.Sum(sums);
        for (; n < block.Length; n++) energy += block[n] * block[n];
        return energy;
    }

    /// <summary>Decibels relative to full scale for an amplitude (silence clamps to −240 dB).</summary>
    public static double ToDb(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-12));

    /// <summary>Amplitude for a level in dBFS.</summary>
    public static double FromDb(double db) => Math.Pow(10, db / 20);

    /// <summary>Scales so the peak is exactly the target; silence is left alone.</summary>
    public static void NormalizePeak(Span<float> buffer, float target = PeakCeiling)
    {
        float peak = Peak(buffer);
        if (peak > 0) Mixer.Scale(buffer, target / peak);
    }

    /// <summary>Scales so the short-term loudness hits targetDb, but never lets the peak pass the ceiling.</summary>
    public static void MatchLoudness(Span<float> buffer, double targetDb, float ceiling = PeakCeiling)
    {
        double loudness = Loudness(buffer);
        float peak = Peak(buffer);
        if (loudness <= 0 || peak <= 0) return;
        double gain = Math.Min(FromDb(targetDb) / loudness, ceiling / peak);
        Mixer.Scale(buffer, (float)gain);
    }
}
