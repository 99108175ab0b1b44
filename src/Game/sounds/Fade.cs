using System.Runtime.CompilerServices;

namespace Game.Sounds;

/// <summary>Short linear ramps that keep a clip from clicking where it starts or stops.</summary>
public static class Fade
{
    /// <summary>The ramp every finished clip gets at both ends.</summary>
    public const double EdgeSeconds = 0.005;

    /// <summary>Ramps up from exactly zero over the first seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void In(Span<float> buffer, double seconds)
    {
        int n = Math.Min(Synth.Samples(seconds), buffer.Length);
        for (int i = 0; i < n; i++)
            buffer[i] *= (float)i / n;
    }

    /// <summary>Ramps down to exactly zero over the last seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Out(Span<float> buffer, double seconds)
    {
        int n = Math.Min(Synth.Samples(seconds), buffer.Length);
        for (int i = 0; i < n; i++)
            buffer[buffer.Length - 1 - i] *= (float)i / n;
    }

    /// <summary>5 ms in and out: what every one-shot effect ends with.</summary>
    public static void Edges(Span<float> buffer)
    {
        In(buffer, EdgeSeconds);
        Out(buffer, EdgeSeconds);
    }
}
