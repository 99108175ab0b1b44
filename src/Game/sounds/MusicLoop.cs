using System.Runtime.CompilerServices;

namespace Game.Sounds;

/// <summary>The background loop: four pad chords under a sparse plucked melody, 8 bars at 90 BPM.</summary>
internal static class MusicLoop
{
    private const double Beat = 60.0 / 90;
    private const int BeatsPerBar = 4;
    private const int Bars = 8;
    private const double PadAttack = 1.2;
    private const double PadRelease = 1.6;
    private const float PadGain = 0.16f;
    private const int PadDownsampling = 4;
    private const float MelodyGain = 0.55f;
    private const double PluckSeconds = 1.6;

    // Cmaj7, Am7, Fmaj7, G6, two bars each (MIDI notes, root low).
    private static readonly int[][] _chords =
    [
        [48, 55, 59, 64],
        [45, 55, 60, 64],
        [41, 57, 60, 64],
        [43, 55, 59, 62, 64],
    ];

    // (beat, MIDI note, velocity); mostly pentatonic so it never clashes with the pads.
    private static readonly (double Beat, int Note, float Velocity)[] _melody =
    [
        (0, 76, 1f), (1, 79, 0.8f), (2, 83, 0.9f), (3.5, 79, 0.7f),
        (4, 76, 0.9f), (5.5, 74, 0.75f), (6, 72, 0.85f),
        (8, 76, 1f), (9, 72, 0.8f), (10, 69, 0.9f), (11.5, 72, 0.7f),
        (12, 76, 0.9f), (13.5, 79, 0.75f), (14, 76, 0.8f),
        (16, 81, 1f), (17, 79, 0.8f), (18, 76, 0.9f), (19.5, 72, 0.7f),
        (20, 74, 0.9f), (21, 76, 0.8f), (22, 72, 0.85f),
        (24, 74, 1f), (25, 79, 0.8f), (26, 83, 0.9f), (27.5, 81, 0.7f),
        (28, 79, 0.9f), (29.5, 74, 0.75f), (30, 74, 0.8f),
    ];

    // Dotted-eighth echoes give the plucks some space without a reverb.
    private static readonly (double Beats, float Gain)[] _echoes = [(0.75, 0.3f), (1.5, 0.12f)];

    /// <summary>One seamless pass of the loop; its first and last samples sit at a zero crossing.</summary>
    public static float[] Render()
    {
        // Everything is written round the loop: what rings past the end lands on the start, so the end flows
        // into the start exactly as it will when the player wraps.
        var loop = new float[Synth.Samples(Bars * BeatsPerBar * Beat)];
        AddPads(loop);
        AddMelody(loop);
        StartAtZeroCrossing(loop);
        return loop;
    }

    private static void AddPads(float[] loop)
    {
        // The pads hold nothing above about 1 kHz, so they are rendered at a quarter of the rate and interpolated
        // up: the toolkit only sees sample counts, so every frequency and time below is scaled to match.
        const int down = PadDownsampling;
        double chordSeconds = 2 * BeatsPerBar * Beat;
        var chord = new float[Synth.Samples(chordSeconds + PadRelease) / down + 1];
        for (int c = 0; c < _chords.Length; c++)
        {
            Array.Clear(chord);
            int[] notes = _chords[c];
            for (int i = 0; i < notes.Length; i++)
            {
                double hz = Synth.Hz(notes[i]) * down;
                Oscillator.AddTone(chord, Waveform.Triangle, hz, 0.5f);
                // A slightly detuned sine beside the upper notes makes the pad slowly shimmer; the root stays
                // steady, as its beating would be heard as a wobbling bass.
                if (i > 0) Oscillator.AddTone(chord, Waveform.Sine, hz * 1.004, 0.3f);
            }
            // The release overlaps the next chord's attack, so the pads crossfade instead of stepping.
            Envelope.Adsr(chord, PadAttack / down, 0, 1, PadRelease / down);
            OnePole.LowPass(chord, 900.0 * down);
            AddUpsampled(loop, chord, Synth.Samples(c * chordSeconds), down, PadGain);
        }
    }

    /// <summary>Linear interpolation up by factor, added round the loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddUpsampled(float[] loop, float[] low, int offset, int factor, float gain)
    {
        int at = offset;
        for (int k = 0; k + 1 < low.Length; k++)
        {
            float from = gain * low[k], slope = gain * (low[k + 1] - low[k]) / factor;
            for (int j = 0; j < factor; j++)
            {
                if (at == loop.Length) at = 0;
                loop[at++] += from + slope * j;
            }
        }
    }

    private static void AddMelody(float[] loop)
    {
        // One rendering per pitch, reused: identical plucks are not noticeable under varied velocities and echoes.
        var plucks = new Dictionary<int, float[]>();
        foreach (var (beat, note, velocity) in _melody)
        {
            if (!plucks.TryGetValue(note, out float[]? pluck))
                plucks[note] = pluck = Pluck.Render(Synth.Hz(note), PluckSeconds, 1.4, 2500, (uint)note);
            AddWrapped(loop, pluck, beat, MelodyGain * velocity);
            foreach (var (beats, gain) in _echoes)
                AddWrapped(loop, pluck, beat + beats, MelodyGain * velocity * gain);
        }
    }

    private static void AddWrapped(float[] loop, float[] voice, double beat, float gain)
    {
        // Every voice is far shorter than the loop, so wrapping once is enough.
        int offset = Synth.Samples(beat * Beat) % loop.Length;
        Mixer.Add(loop, voice, offset, gain);
        Mixer.Add(loop, voice, offset - loop.Length, gain);
    }

    /// <summary>
    /// Rotates the loop a few milliseconds so it begins at a zero crossing: the first play then starts without a
    /// jump, and the seam stays exactly as smooth, since a loop has no real beginning.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void StartAtZeroCrossing(float[] loop)
    {
        int start = 0;
        float bestSize = float.MaxValue;
        for (int i = Math.Max(1, loop.Length - Synth.Samples(0.05)); i < loop.Length; i++)
        {
            if (loop[i - 1] * loop[i] > 0) continue;
            float size = Math.Abs(loop[i - 1]) + Math.Abs(loop[i]);
            if (size < bestSize)
            {
                bestSize = size;
                start = i;
            }
        }
        // Rotate in place: reversing both parts and then the whole moves [start..] to the front.
        Array.Reverse(loop, 0, start);
        Array.Reverse(loop, start, loop.Length - start);
        Array.Reverse(loop);
    }
}
