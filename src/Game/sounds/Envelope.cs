using System.Runtime.CompilerServices;

namespace Game.Sounds;

/// <summary>Amplitude shapes, applied in place by multiplying the buffer.</summary>
public static class Envelope
{
    /// <summary>Attack/decay/sustain/release, all linear; the release fills the buffer's last seconds so it ends silent.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Adsr(Span<float> buffer, double attack, double decay, double sustain, double release)
    {
        int a = Synth.Samples(attack);
        int d = Synth.Samples(decay);
        int r = Math.Min(Synth.Samples(release), buffer.Length);
        int releaseStart = buffer.Length - r;
        for (int n = 0; n < buffer.Length; n++)
        {
            double g;
            if (n < a) g = (double)n / a;
            else if (n < a + d) g = 1 - (1 - sustain) * (n - a) / d;
            else g = sustain;
            if (n >= releaseStart) g *= (double)(buffer.Length - 1 - n) / Math.Max(1, r - 1);
            buffer[n] *= (float)g;
        }
    }

    /// <summary>Exponential decay exp(-t / tau) from the first sample: the natural fade of struck things.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ExpDecay(Span<float> buffer, double tau)
    {
        double k = Math.Exp(-1.0 / (tau * Synth.SampleRate));
        double g = 1;
        for (int n = 0; n < buffer.Length; n++)
        {
            buffer[n] *= (float)g;
            g *= k;
        }
    }
}
