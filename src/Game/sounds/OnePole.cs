using System.Runtime.CompilerServices;

namespace Game.Sounds;

/// <summary>Gentle 6 dB/octave filters, in place; run twice for a steeper slope.</summary>
public static class OnePole
{
    /// <summary>Keeps what is below the cutoff: softens and darkens.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LowPass(Span<float> buffer, double cutoffHz)
    {
        float k = 1 - (float)Coefficient(cutoffHz);
        float y = 0;
        for (int n = 0; n < buffer.Length; n++)
        {
            y += k * (buffer[n] - y);
            buffer[n] = y;
        }
    }

    /// <summary>Low-pass whose cutoff glides exponentially across the buffer, like a mouth opening or closing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LowPass(Span<float> buffer, double fromHz, double toHz)
    {
        double y = 0;
        double ratio = buffer.Length > 1 ? Math.Pow(toHz / fromHz, 1.0 / (buffer.Length - 1)) : 1;
        double hz = fromHz;
        for (int n = 0; n < buffer.Length; n++)
        {
            y += (1 - Coefficient(hz)) * (buffer[n] - y);
            buffer[n] = (float)y;
            hz *= ratio;
        }
    }

    /// <summary>Keeps what is above the cutoff: thins out and removes rumble and DC.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void HighPass(Span<float> buffer, double cutoffHz)
    {
        float k = 1 - (float)Coefficient(cutoffHz);
        float y = 0;
        for (int n = 0; n < buffer.Length; n++)
        {
            y += k * (buffer[n] - y);
            buffer[n] -= y;
        }
    }

    private static double Coefficient(double hz) => Math.Exp(-2 * Math.PI * hz / Synth.SampleRate);
}
