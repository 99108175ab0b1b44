using Engine.Audio;
using Game.Sounds;

namespace Game.Tests.Sounds;

public sealed class SoundBankTests
{
    // Built once for the whole class: every test reads the same clips.
    private static readonly SoundBank _bank = new();
    private static readonly int _edge = (int)(Fade.EdgeSeconds * Synth.SampleRate);
    // clips keep 16-bit samples: each one is within half a step of what the synthesiser made
    private const float HalfStep = 0.5f / AudioClip.FullScale;

    /// <summary>Every clip the game asks for, with the length it must have.</summary>
    public static TheoryData<string, double, double> Clips => new()
    {
        { "tap", 0.04, 0.08 },
        { "level-clear", 0.6, 1.2 },
        { "puzzle-solved", 0.4, 1.2 },
        { "puzzle-wrong", 0.2, 0.6 },
        { "error", 0.2, 0.5 },
        { "donut-bite", 0.15, 0.4 },
        { "cow", 0.75, 1.05 },
        { "right-step", 0.25, 0.7 },
        { "ball-ball", 0.06, 0.25 },
        { "ball-floor", 0.08, 0.3 },
        { "glass-hit", 0.2, 0.8 },
        { "glass-break-a1", 0.25, 0.8 },
        { "glass-break-a2", 0.25, 0.8 },
        { "glass-break-a3", 0.25, 0.8 },
        { "glass-break-b1", 0.5, 1.5 },
        { "glass-break-b2", 0.5, 1.5 },
        { "glass-break-b3", 0.5, 1.5 },
        { "block", 0.08, 0.3 },
        { "lose", 0.7, 1.6 },
        { "music", 16, 32 },
    };

    [Fact]
    public void Bank_holds_exactly_the_clips_in_the_table()
    {
        var expected = Clips.Select(row => (string)row[0]).Order();
        Assert.Equal(expected, _bank.All.Select(c => c.Name).Order());
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_is_in_range_and_starts_and_ends_cleanly(string name, double minSeconds, double maxSeconds)
    {
        AudioClip clip = Clip(name);
        float[] s = clip.CopySamples();

        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.InRange(Level.Peak(s), 0.05f, Level.PeakCeiling + HalfStep);
        Assert.InRange(Math.Abs(s[0]), 0, 0.005f);
        Assert.InRange(Math.Abs(s[^1]), 0, 0.005f);

        // The loop's ends meet each other rather than silence; it is checked separately below.
        if (name == "music") return;
        for (int i = 0; i < _edge; i++)
        {
            float ramp = Level.PeakCeiling * i / _edge + HalfStep;
            Assert.True(Math.Abs(s[i]) <= ramp, $"{name}: sample {i} jumps above the fade-in");
            Assert.True(Math.Abs(s[^(i + 1)]) <= ramp, $"{name}: sample {s.Length - 1 - i} jumps above the fade-out");
        }
    }

    [Fact]
    public void Effects_sit_at_a_consistent_loudness()
    {
        var loudness = _bank.Effects.ToDictionary(c => c.Name, c => ShortTermLoudnessDb(c.CopySamples()));
        double quietest = loudness.Values.Min(), loudest = loudness.Values.Max();

        Assert.True(loudest - quietest <= 2,
            "loudness spread " + string.Join(", ", loudness.Select(kv => $"{kv.Key} {kv.Value:F1} dB")));
        Assert.InRange(quietest, -20, -9);
    }

    [Fact]
    public void Music_loops_without_a_jump_and_sits_well_under_the_effects()
    {
        float[] s = _bank.Music.CopySamples();
        double meanStep = 0;
        for (int i = 1; i < s.Length; i++) meanStep += Math.Abs(s[i] - s[i - 1]);
        meanStep /= s.Length - 1;

        Assert.True(Math.Abs(s[0] - s[^1]) <= 2 * meanStep,
            $"seam step {Math.Abs(s[0] - s[^1]):F5} vs mean step {meanStep:F5}");

        double quietestEffect = _bank.Effects.Min(c => ShortTermLoudnessDb(c.CopySamples()));
        Assert.True(ShortTermLoudnessDb(s) <= quietestEffect - 8, "music is not well under the effects");
        Assert.True(Level.Peak(s) <= Level.PeakCeiling / 2, "music peaks too close to the effects");
    }

    [Fact]
    public void Music_low_voices_carry_on_round_the_loop_point()
    {
        // What rings past the loop's end must come back at its start. If it were cut, the pads would drop out and
        // swell in again at every wrap, so played round and round the low band must never fall far below its norm.
        float[] s = _bank.Music.CopySamples();
        var low = new float[s.Length];
        double a = Math.Exp(-2 * Math.PI * 200 / 44100), y1 = 0, y2 = 0, y3 = 0;
        for (int pass = 0; pass < 2; pass++) // the first pass only settles the filter, as if the loop had been playing
            for (int i = 0; i < s.Length; i++)
            {
                y1 += (1 - a) * (s[i] - y1);
                y2 += (1 - a) * (y1 - y2);
                y3 += (1 - a) * (y2 - y3);
                low[i] = (float)y3;
            }

        const int window = 882; // 20 ms
        var levels = new List<double>();
        for (int start = 0; start + window <= low.Length; start += window)
            levels.Add(Level.Rms(low.AsSpan(start, window)));
        double median = levels.Order().ElementAt(levels.Count / 2);
        int quietest = levels.IndexOf(levels.Min());

        Assert.True(levels[quietest] >= median * Level.FromDb(-12),
            $"low band drops to {Level.ToDb(levels[quietest] / median):F1} dB at {quietest * 0.02:F2} s");
    }

    [Fact]
    public void Output_is_deterministic_and_cached()
    {
        var other = new SoundBank();

        Assert.Same(_bank.Cow, _bank.Cow);
        Assert.Same(_bank.GlassBreak1, _bank.GlassBreak1);
        foreach (var (mine, theirs) in _bank.All.Zip(other.All))
            Assert.True(mine.Pcm.SequenceEqual(theirs.Pcm), $"{mine.Name} differs between builds");
    }

    /// <summary>Tonal cues must sound at the pitch they are meant to: (clip, window start, end, expected Hz, tolerance).</summary>
    public static TheoryData<string, double, double, double, double> Pitches => new()
    {
        { "right-step", 0.02, 0.09, 1046.5, 15 },   // C6
        { "right-step", 0.15, 0.30, 1318.5, 15 },   // E6
        { "puzzle-wrong", 0.0, 0.05, 200, 15 },      // starts about 200 Hz ...
        { "puzzle-wrong", 0.25, 0.35, 125, 15 },     // ... and falls
        { "cow", 0.3, 0.5, 168, 12 },
        { "level-clear", 0.5, 0.8, 1046.5, 15 },     // the held top note, C6
        { "lose", 0.7, 1.0, 261.6, 8 },              // ends on C4
    };

    [Theory]
    [MemberData(nameof(Pitches))]
    public void Tonal_cue_sounds_at_its_pitch(string name, double from, double to, double expectedHz, double toleranceHz)
    {
        float[] s = Clip(name).CopySamples();
        var window = s.AsSpan((int)(from * 44100), (int)((to - from) * 44100));

        // Only scan near the expected pitch, so strong overtones elsewhere cannot win.
        double found = DominantHz(window, expectedHz * 0.6, expectedHz * 1.4);

        Assert.InRange(found, expectedHz - toleranceHz, expectedHz + toleranceHz);
    }

    private static AudioClip Clip(string name) => _bank.All.Single(c => c.Name == name);

    /// <summary>Loudest exact 50 ms sliding-window RMS, in dBFS: measured independently of the bank's own meter.</summary>
    private static double ShortTermLoudnessDb(float[] s)
    {
        int w = Math.Min(2205, s.Length);
        double sum = 0, best = 0;
        for (int i = 0; i < s.Length; i++)
        {
            sum += (double)s[i] * s[i];
            if (i >= w) sum -= (double)s[i - w] * s[i - w];
            if (i >= w - 1) best = Math.Max(best, sum);
        }
        return 10 * Math.Log10(best / w);
    }

    private static double DominantHz(ReadOnlySpan<float> s, double lowHz, double highHz)
    {
        var windowed = new double[s.Length];
        for (int n = 0; n < s.Length; n++)
            windowed[n] = s[n] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * n / (s.Length - 1)));

        double bestHz = 0, bestPower = -1;
        for (double hz = lowHz; hz <= highHz; hz += 1)
        {
            // Goertzel: the power of one frequency without a full transform.
            double coeff = 2 * Math.Cos(2 * Math.PI * hz / 44100), s1 = 0, s2 = 0;
            foreach (double x in windowed)
            {
                double s0 = x + coeff * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            double power = s1 * s1 + s2 * s2 - coeff * s1 * s2;
            if (power > bestPower)
            {
                bestPower = power;
                bestHz = hz;
            }
        }
        return bestHz;
    }
}
