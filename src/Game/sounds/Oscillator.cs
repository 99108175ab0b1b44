using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Game.Sounds;

/// <summary>Steady-pitch oscillators; sine and soft square read from a table so a whole music loop stays cheap.</summary>
public static class Oscillator
{
    private const int TableSize = 4096;
    private const double SquareDrive = 3.0;
    private const double PhaseScale = 4294967296.0; // 2^32: one cycle of the integer phase
    private const int FracBits = 20; // 32 bits of phase minus the 12 that index the table
    private const uint FracMask = (1u << FracBits) - 1;

    private static readonly float[] _sine = BuildTable(p => Math.Sin(2 * Math.PI * p));
    private static readonly float[] _softSquare =
        BuildTable(p => Math.Tanh(SquareDrive * Math.Sin(2 * Math.PI * p)) / Math.Tanh(SquareDrive));

    /// <summary>Value of a waveform at a phase measured in cycles (any real number).</summary>
    public static float At(Waveform shape, double phase)
    {
        double p = phase - Math.Floor(phase);
        return shape switch
        {
            Waveform.Sine => Lookup(_sine, p),
            Waveform.SoftSquare => Lookup(_softSquare, p),
            Waveform.Triangle => Triangle(p),
            _ => throw new ArgumentOutOfRangeException(nameof(shape)),
        };
    }

    /// <summary>A new buffer holding a steady tone of peak 1.</summary>
    public static float[] Tone(Waveform shape, double hz, double seconds, double startPhase = 0)
    {
        var buffer = new float[Synth.Samples(seconds)];
        AddTone(buffer, shape, hz, 1f, startPhase);
        return buffer;
    }

    /// <summary>Adds a steady tone, scaled by gain, onto what the buffer already holds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddTone(Span<float> buffer, Waveform shape, double hz, float gain, double startPhase = 0)
    {
        // A 32-bit phase wraps by itself and its top bits index the table directly: this is the music's hot path.
        uint step = (uint)(long)Math.Round(hz / Synth.SampleRate * PhaseScale);
        uint phase = (uint)(long)Math.Round((startPhase - Math.Floor(startPhase)) * PhaseScale);
        switch (shape)
        {
            case Waveform.Triangle:
                for (int n = 0; n < buffer.Length; n++)
                {
                    // Shifted a quarter cycle so the fold at 0.5 lands on the peak and the wave starts at zero.
                    float q = (phase + 0x40000000u) * (float)(1 / PhaseScale);
                    buffer[n] += gain * (1f - 4f * Math.Abs(q - 0.5f));
                    phase += step;
                }
                break;
            case Waveform.Sine:
            case Waveform.SoftSquare:
                float[] table = shape == Waveform.Sine ? _sine : _softSquare;
                ref float t0 = ref MemoryMarshal.GetArrayDataReference(table);
                for (int n = 0; n < buffer.Length; n++)
                {
                    uint i = phase >> FracBits;
                    float frac = (phase & FracMask) * (1f / (FracMask + 1));
                    float a = Unsafe.Add(ref t0, i);
                    float b = Unsafe.Add(ref t0, i + 1);
                    buffer[n] += gain * (a + (b - a) * frac);
                    phase += step;
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape));
        }
    }

    private static float Triangle(double p) =>
        (float)(p < 0.25 ? 4 * p : p < 0.75 ? 2 - 4 * p : 4 * p - 4);

    private static float Lookup(float[] table, double p)
    {
        double x = p * TableSize;
        int i = (int)x;
        float frac = (float)(x - i);
        i &= TableSize - 1; // p can round up to exactly 1.0
        return table[i] + (table[i + 1] - table[i]) * frac;
    }

    private static float[] BuildTable(Func<double, double> shape)
    {
        // One extra entry so interpolation never wraps.
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
            table[i] = (float)shape((double)i / TableSize);
        return table;
    }
}
