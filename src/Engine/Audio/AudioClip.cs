namespace Engine.Audio;

/// <summary>A named mono PCM sound held in memory; samples are floats in [-1, 1].</summary>
public sealed class AudioClip
{
    /// <summary>A clip over mono samples (kept, not copied) at a sample rate above 0.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's name, as recordings of what was played show it.</summary>
    public string Name { get; }

    /// <summary>Mono samples; shared, never modify after creation.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public double Length => (double)Samples.Length / SampleRate;

    /// <summary>The clip's name.</summary>
    public override string ToString() => Name;
}
