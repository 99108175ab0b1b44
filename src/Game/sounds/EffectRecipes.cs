namespace Game.Sounds;

/// <summary>How each one-shot effect is put together. Raw output: the bank sets the level and the edge fades.</summary>
internal static class EffectRecipes
{
    public static float[] Tap()
    {
        // A quick downward blip reads as a soft "pop"; the noise tick gives it a finger-like contact.
        float[] body = PitchSweep.Glide(Waveform.Sine, 900, 380, 0.06);
        Envelope.ExpDecay(body, 0.018);
        float[] tick = Noise.White(Synth.Samples(0.012), 11);
        OnePole.LowPass(tick, 2500);
        Envelope.ExpDecay(tick, 0.003);
        Mixer.Add(body, tick, 0, 0.3f);
        return body;
    }

    public static float[] LevelClear()
    {
        // C5 E5 G5 C6 rising quickly, the top note left to ring.
        double[] notes = [72, 76, 79, 84];
        var mix = Mixer.Silence(1.1);
        for (int i = 0; i < notes.Length; i++)
        {
            double start = i * 0.11;
            bool last = i == notes.Length - 1;
            float[] note = Bright(Synth.Hz(notes[i]), 1.1 - start, last ? 0.32 : 0.16);
            Mixer.AddAt(mix, note, start, last ? 1f : 0.8f);
        }
        OnePole.LowPass(mix, 7000);
        return mix;
    }

    public static float[] PuzzleSolved()
    {
        // G5 B5 D6, then a few high glints scattered after the last note.
        double[] notes = [79, 83, 86];
        var mix = Mixer.Silence(0.9);
        for (int i = 0; i < notes.Length; i++)
        {
            double start = i * 0.08;
            float[] note = Oscillator.Tone(Waveform.Sine, Synth.Hz(notes[i]), 0.9 - start);
            Oscillator.AddTone(note, Waveform.Triangle, Synth.Hz(notes[i]), 0.3f);
            Fade.In(note, 0.003);
            Envelope.ExpDecay(note, 0.22);
            Mixer.AddAt(mix, note, start, 0.7f);
        }
        var rng = new Rng(23);
        for (int i = 0; i < 6; i++)
        {
            double at = 0.2 + i * 0.07 + rng.Range(0, 0.03f);
            AddPartial(mix, at, rng.Range(2600, 5200), 0.035, 0.3f * (1 - i * 0.12f));
        }
        float[] shimmer = Noise.White(0.4, 29);
        OnePole.HighPass(shimmer, 6000);
        Fade.In(shimmer, 0.03);
        Envelope.ExpDecay(shimmer, 0.12);
        Fade.Out(shimmer, 0.01);
        Mixer.AddAt(mix, shimmer, 0.18, 0.08f);
        return mix;
    }

    public static float[] PuzzleWrong()
    {
        // Falling from about 200 Hz, low-passed and round: disappointing but not harsh.
        float[] bonk = PitchSweep.Glide(Waveform.Sine, 210, 110, 0.4);
        float[] edge = PitchSweep.Glide(Waveform.Triangle, 210, 110, 0.4);
        Mixer.Add(bonk, edge, 0, 0.3f);
        Fade.In(bonk, 0.006);
        Envelope.ExpDecay(bonk, 0.12);
        OnePole.LowPass(bonk, 1200);
        return bonk;
    }

    public static float[] Error()
    {
        // Two short detuned buzzes, heavily low-passed so they stay muted.
        var mix = Mixer.Silence(0.31);
        double[] starts = [0, 0.18];
        foreach (double start in starts)
        {
            float[] buzz = Oscillator.Tone(Waveform.SoftSquare, 140, 0.12);
            Oscillator.AddTone(buzz, Waveform.SoftSquare, 141.7, 0.6f);
            Envelope.Adsr(buzz, 0.006, 0.04, 0.7, 0.03);
            Mixer.AddAt(mix, buzz, start);
        }
        OnePole.LowPass(mix, 700);
        OnePole.LowPass(mix, 1400);
        return mix;
    }

    public static float[] DonutBite()
    {
        // A cluster of short band-limited noise grains is what makes it crunch rather than hiss.
        var mix = Mixer.Silence(0.26);
        var rng = new Rng(31);
        double[] grainTimes = [0, 0.028, 0.06, 0.1, 0.15];
        for (int i = 0; i < grainTimes.Length; i++)
        {
            float[] grain = Noise.White(0.08, (uint)(100 + i));
            OnePole.HighPass(grain, 700);
            OnePole.LowPass(grain, rng.Range(3000, 5500));
            Fade.In(grain, 0.001);
            Envelope.ExpDecay(grain, rng.Range(0.012f, 0.02f));
            Fade.Out(grain, 0.005);
            double at = grainTimes[i] + rng.Range(0, 0.01f);
            Mixer.AddAt(mix, grain, at, rng.Range(0.6f, 1f) * (1 - i * 0.13f));
        }
        float[] thump = PitchSweep.Glide(Waveform.Sine, 180, 90, 0.08);
        Envelope.ExpDecay(thump, 0.025);
        Fade.Out(thump, 0.005);
        Mixer.Add(mix, thump, 0, 0.35f);
        return mix;
    }

    public static float[] Cow()
    {
        // Pitch rises into the "moo" then sags; the low-pass opens like a mouth, the resonance adds the vowel.
        (double, double)[] contour = [(0, 120), (0.25, 175), (0.55, 160), (0.9, 125)];
        (double, double)[] octave = [(0, 240), (0.25, 350), (0.55, 320), (0.9, 250)];
        float[] voice = PitchSweep.Contour(Waveform.SoftSquare, 0.9, contour);
        Mixer.Add(voice, PitchSweep.Contour(Waveform.Triangle, 0.9, octave), 0, 0.4f);
        OnePole.LowPass(voice, 300, 1000);
        float[] vowel = Resonator.BandPass(voice, 520, 4);
        Mixer.Add(voice, vowel, 0, 1.2f);
        Envelope.Adsr(voice, 0.12, 0.1, 0.85, 0.3);
        return voice;
    }

    public static float[] RightStep()
    {
        // About C6 then E6, each a short chime with quickly fading upper partials.
        var mix = Mixer.Silence(0.5);
        double[] notes = [84, 88];
        for (int i = 0; i < notes.Length; i++)
        {
            double start = i * 0.1;
            Mixer.AddAt(mix, Chime(Synth.Hz(notes[i]), 0.5 - start, i == 0 ? 0.11 : 0.14), start, i == 0 ? 0.8f : 1f);
        }
        return mix;
    }

    public static float[] BallHitBall()
    {
        // A short impulse ringing two body modes: a hard, bright wooden knock.
        float[] impulse = Strike(0.14, 41, 6000);
        var mix = Resonator.BandPass(impulse, 760, 10);
        Mixer.Add(mix, Resonator.BandPass(impulse, 1870, 14), 0, 0.6f);
        float[] tone = Oscillator.Tone(Waveform.Sine, 660, 0.14);
        Envelope.ExpDecay(tone, 0.02);
        Mixer.Add(mix, tone, 0, 0.05f);
        Mixer.Add(mix, impulse, 0, 0.02f);
        return mix;
    }

    public static float[] BallHitFloor()
    {
        // Same idea as the ball knock, but lower modes and a softer strike: duller and heavier.
        float[] impulse = Strike(0.2, 43, 1500);
        var mix = Resonator.BandPass(impulse, 170, 6);
        Mixer.Add(mix, Resonator.BandPass(impulse, 390, 8), 0, 0.7f);
        float[] thud = PitchSweep.Glide(Waveform.Sine, 140, 95, 0.2);
        Envelope.ExpDecay(thud, 0.04);
        Mixer.Add(mix, thud, 0, 0.04f);
        return mix;
    }

    public static float[] GlassHit()
    {
        // Inharmonic partials (not whole multiples) are what make it glass rather than a bell tone.
        var mix = Mixer.Silence(0.6);
        AddPartial(mix, 0, 2350, 0.25, 1f);
        AddPartial(mix, 0, 2350 * 2.32, 0.12, 0.45f);
        AddPartial(mix, 0, 2350 * 3.91, 0.05, 0.2f);
        float[] tick = Noise.White(0.01, 47);
        OnePole.HighPass(tick, 4000);
        Envelope.ExpDecay(tick, 0.002);
        Mixer.Add(mix, tick, 0, 0.25f);
        return mix;
    }

    public static float[] GlassBreakCrack(uint seed)
    {
        // The first crack: a bright noise burst, a second sharper snap and a spray of high partials.
        var rng = new Rng(seed);
        var mix = Mixer.Silence(0.5);
        float[] burst = Noise.White(0.5, seed + 1);
        OnePole.HighPass(burst, 1800);
        Envelope.ExpDecay(burst, rng.Range(0.05f, 0.08f));
        Mixer.Add(mix, burst, 0, 0.6f);
        float[] snap = Noise.White(0.1, seed + 2);
        OnePole.HighPass(snap, 3000);
        Fade.In(snap, 0.001);
        Envelope.ExpDecay(snap, 0.018);
        Mixer.AddAt(mix, snap, rng.Range(0.01f, 0.03f), 0.7f);
        for (int i = 0; i < 7; i++)
            AddPartial(mix, rng.Range(0, 0.06f), rng.Range(2500, 9000), rng.Range(0.04f, 0.15f), rng.Range(0.1f, 0.3f));
        float[] body = Oscillator.Tone(Waveform.Sine, 320, 0.1);
        Envelope.ExpDecay(body, 0.02);
        Mixer.Add(mix, body, 0, 0.15f);
        return mix;
    }

    public static float[] GlassBreakShards(uint seed)
    {
        // Small shards landing: many tiny pings, spreading out and fading, over a faint hiss.
        var rng = new Rng(seed);
        var mix = Mixer.Silence(1.1);
        double at = 0.01;
        for (int i = 0; i < 14 && at < 0.95; i++)
        {
            float gain = (float)(1 - at) * rng.Range(0.5f, 1f);
            double hz = rng.Range(3000, 8000);
            double tau = rng.Range(0.02f, 0.06f);
            AddPartial(mix, at, hz, tau, gain);
            AddPartial(mix, at, hz * rng.Range(1.4f, 1.8f), tau * 0.6, gain * 0.4f);
            float[] tick = Noise.White(0.004, seed + 10 + (uint)i);
            OnePole.HighPass(tick, 5000);
            Envelope.ExpDecay(tick, 0.001);
            Mixer.AddAt(mix, tick, at, gain * 0.2f);
            at += rng.Range(0.03f, 0.1f) * (1 + at);
        }
        float[] hiss = Noise.White(1.1, seed + 3);
        OnePole.HighPass(hiss, 5000);
        Envelope.ExpDecay(hiss, 0.3);
        Mixer.Add(mix, hiss, 0, 0.05f);
        return mix;
    }

    public static float[] Block()
    {
        // Triangle's odd harmonics under a fast pitch drop give the hollow, boxy pop.
        float[] pop = PitchSweep.Glide(Waveform.Sine, 520, 260, 0.16);
        Mixer.Add(pop, PitchSweep.Glide(Waveform.Triangle, 520, 260, 0.16), 0, 0.35f);
        Fade.In(pop, 0.002);
        Envelope.ExpDecay(pop, 0.04);
        float[] body = Resonator.BandPass(Strike(0.16, 53, 3000), 430, 8);
        Mixer.Add(pop, body, 0, 1.5f);
        OnePole.LowPass(pop, 2500);
        return pop;
    }

    public static float[] Lose()
    {
        // G4, E flat 4, C4: a minor fall, the last note held and fading.
        double[] notes = [67, 63, 60];
        var mix = Mixer.Silence(1.3);
        for (int i = 0; i < notes.Length; i++)
        {
            double start = i * 0.28;
            bool last = i == notes.Length - 1;
            double hz = Synth.Hz(notes[i]);
            float[] note = Oscillator.Tone(Waveform.Triangle, hz, 1.3 - start);
            Oscillator.AddTone(note, Waveform.Sine, hz, 0.4f);
            Oscillator.AddTone(note, Waveform.Sine, hz * 2, 0.12f);
            Fade.In(note, 0.01);
            Envelope.ExpDecay(note, last ? 0.45 : 0.2);
            Mixer.AddAt(mix, note, start);
        }
        OnePole.LowPass(mix, 3000);
        return mix;
    }

    private static float[] Bright(double hz, double seconds, double tau)
    {
        float[] note = Oscillator.Tone(Waveform.Triangle, hz, seconds);
        Oscillator.AddTone(note, Waveform.SoftSquare, hz, 0.25f);
        Oscillator.AddTone(note, Waveform.Sine, hz * 2, 0.2f);
        Fade.In(note, 0.003);
        Envelope.ExpDecay(note, tau);
        return note;
    }

    private static float[] Chime(double hz, double seconds, double tau)
    {
        float[] chime = Oscillator.Tone(Waveform.Sine, hz, seconds);
        float[] upper = Oscillator.Tone(Waveform.Sine, hz * 2, seconds);
        Envelope.ExpDecay(upper, 0.05);
        Mixer.Add(chime, upper, 0, 0.25f);
        float[] top = Oscillator.Tone(Waveform.Sine, hz * 3, seconds);
        Envelope.ExpDecay(top, 0.025);
        Mixer.Add(chime, top, 0, 0.1f);
        Fade.In(chime, 0.003);
        Envelope.ExpDecay(chime, tau);
        return chime;
    }

    /// <summary>A few milliseconds of low-passed noise: the contact that excites a resonator.</summary>
    private static float[] Strike(double seconds, uint seed, double brightnessHz)
    {
        var strike = new float[Synth.Samples(seconds)];
        float[] noise = Noise.White(0.004, seed);
        OnePole.LowPass(noise, brightnessHz);
        Envelope.ExpDecay(noise, 0.001);
        Mixer.Add(strike, noise, 0);
        return strike;
    }

    private static void AddPartial(float[] mix, double at, double hz, double tau, float gain)
    {
        double seconds = Math.Min(tau * 7, (double)mix.Length / Synth.SampleRate - at);
        if (seconds <= 0) return;
        float[] partial = Oscillator.Tone(Waveform.Sine, hz, seconds);
        Fade.In(partial, 0.001);
        Envelope.ExpDecay(partial, tau);
        Fade.Out(partial, Math.Min(0.005, seconds / 2));
        Mixer.AddAt(mix, partial, at, gain);
    }
}
