/*
 * Pins down how AudioClip turns float samples into 16-bit PCM and back, and how a clip's length
 * follows from its sample count and rate.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void Samples_are_kept_as_the_nearest_16_bit_step_and_clipped_at_full_scale()
    {
        // Ties are expected to go to the even step: 0.5 is 16383.5 steps and gives 16384, while
        // 2.5 steps give 2.
        float step = 1 / AudioClip.FullScale;
        var clip = new AudioClip("c", [0f, 1f, -1f, 0.5f, 2.5f * step, -0.4f * step, 1.5f, -7f, float.Epsilon], 1000);

        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 2, 0, 32767, -32767, 0 }, clip.Pcm.ToArray());
        Assert.Equal(9, clip.SampleCount);
        Assert.Equal(0.009, clip.Length, 12);
    }

    [Fact]
    public void Copied_samples_are_what_was_given_within_half_a_step()
    {
        var given = Enumerable.Range(0, 4410).Select(i => 0.8f * MathF.Sin(i * 0.01f)).ToArray();
        var clip = new AudioClip("sine", given);

        float[] back = clip.CopySamples();

        Assert.Equal(given.Length, back.Length);
        // Rounding to the nearest step moves a sample by at most half a step either way, which
        // sets both bounds.
        Assert.All(given.Zip(back), p => Assert.InRange(p.Second - p.First, -0.5f / AudioClip.FullScale, 0.5f / AudioClip.FullScale));
        Assert.NotSame(back, clip.CopySamples());
    }

    [Fact]
    public void A_clip_needs_a_sample_rate_above_zero()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("c", new float[4], 0));
        Assert.Equal(0, new AudioClip("empty", []).Length);
    }
}
