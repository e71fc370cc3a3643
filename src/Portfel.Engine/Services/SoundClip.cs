namespace Portfel.Engine.Services;

/// <summary>
/// A short sound: a name the host can map to a sound of its own, and optionally the samples
/// themselves (mono, -1..1) for clips made in code.
/// </summary>
public sealed class SoundClip
{
    public SoundClip(string name, ReadOnlyMemory<float> samples = default, int sampleRate = 44100)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public ReadOnlyMemory<float> Samples { get; }

    public int SampleRate { get; }

    public double Duration => Samples.Length / (double)SampleRate;

    public override string ToString() => Name;
}
