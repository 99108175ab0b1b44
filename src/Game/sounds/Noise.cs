using System.Runtime.CompilerServices;

namespace Game.Sounds;

/// <summary>Seeded white noise, the raw material for bursts, cracks and pluck excitations.</summary>
public static class Noise
{
    /// <summary>Uniform white noise in [-1, 1); the same seed always gives the same samples.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] White(int count, uint seed)
    {
        var rng = new Rng(seed);
        var buffer = new float[count];
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] = rng.NextSigned();
        return buffer;
    }

    /// <summary>White noise lasting the given seconds.</summary>
    public static float[] White(double seconds, uint seed) => White(Synth.Samples(seconds), seed);
}
