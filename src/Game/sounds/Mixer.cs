using System.Numerics;
using System.Runtime.CompilerServices;

namespace Game.Sounds;

/// <summary>Buffers, layering and gain.</summary>
public static class Mixer
{
    /// <summary>A silent buffer lasting the given seconds.</summary>
    public static float[] Silence(double seconds) => new float[Synth.Samples(seconds)];

    /// <summary>Adds src, scaled by gain, into dest starting at a sample offset; whatever falls outside dest is dropped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(Span<float> dest, ReadOnlySpan<float> src, int offset, float gain = 1f)
    {
        int start = Math.Max(0, offset);
        int end = Math.Min(dest.Length, offset + src.Length);
        if (end <= start) return;
        Span<float> to = dest[start..end];
        ReadOnlySpan<float> from = src.Slice(start - offset, to.Length);
        // Vectorised: the music layers long buffers many times over.
        int n = 0;
        var g = new Vector<float>(gain);
        for (; n <= to.Length - Vector<float>.Count; n += Vector<float>.Count)
            (new Vector<float>(to[n..]) + g * new Vector<float>(from[n..])).CopyTo(to[n..]);
        for (; n < to.Length; n++)
            to[n] += gain * from[n];
    }

    /// <summary>Adds src, scaled by gain, into dest starting at a time in seconds.</summary>
    public static void AddAt(Span<float> dest, ReadOnlySpan<float> src, double seconds, float gain = 1f) =>
        Add(dest, src, Synth.Samples(seconds), gain);

    /// <summary>Multiplies every sample by gain.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Scale(Span<float> buffer, float gain)
    {
        int n = 0;
        var g = new Vector<float>(gain);
        for (; n <= buffer.Length - Vector<float>.Count; n += Vector<float>.Count)
            (g * new Vector<float>(buffer[n..])).CopyTo(buffer[n..]);
        for (; n < buffer.Length; n++)
            buffer[n] *= gain;
    }
}
