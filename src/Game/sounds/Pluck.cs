using System.Runtime.CompilerServices;

namespace Game.Sounds;

/// <summary>Plucked-string voice (Karplus-Strong), tuned with a fractional all-pass delay so notes sit in tune.</summary>
public static class Pluck
{
    /// <summary>
    /// A plucked note of peak about 1: it falls 60 dB over t60 seconds; brightnessHz low-passes the pluck itself.
    /// Starts with a 2 ms ramp and ends with a 10 ms ramp, so it can be dropped anywhere without a click.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(double hz, double seconds, double t60, double brightnessHz, uint seed)
    {
        double period = (double)Synth.SampleRate / hz;
        // The two-point average in the loop adds half a sample of delay; the all-pass covers the rest.
        int delay = (int)Math.Floor(period - 0.5);
        double frac = period - 0.5 - delay;
        if (frac < 0.1 && delay > 2)
        {
            delay--;
            frac += 1;
        }
        float c = (float)((1 - frac) / (1 + frac));
        float halfLoss = (float)(0.5 * Math.Pow(10, -3.0 / (t60 * hz)));

        float[] line = Noise.White(delay, seed);
        OnePole.LowPass(line, brightnessHz);
        RemoveMeanAndNormalise(line);

        var output = new float[Synth.Samples(seconds)];
        float apIn = 0, apOut = 0;
        int idx = 0;
        for (int n = 0; n < output.Length; n++)
        {
            int next = idx + 1 == delay ? 0 : idx + 1;
            float current = line[idx];
            output[n] = current;
            float averaged = halfLoss * (current + line[next]);
            apOut = c * (averaged - apOut) + apIn;
            apIn = averaged;
            line[idx] = apOut;
            idx = next;
        }
        Fade.In(output, 0.002);
        Fade.Out(output, 0.01);
        return output;
    }

    private static void RemoveMeanAndNormalise(float[] line)
    {
        // A DC offset in the loop would never die away, and a quiet draw of noise would make a quiet note.
        float mean = 0;
        foreach (float s in line) mean += s;
        mean /= line.Length;
        float peak = 0;
        for (int i = 0; i < line.Length; i++)
        {
            line[i] -= mean;
            peak = Math.Max(peak, Math.Abs(line[i]));
        }
        if (peak > 0)
            for (int i = 0; i < line.Length; i++) line[i] /= peak;
    }
}
