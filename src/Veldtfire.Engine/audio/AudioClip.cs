namespace Veldtfire.Engine.Audio;

/// <summary>A sound as mono 32-bit float samples in [-1, 1] at a sample rate (synthesised or loaded).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Mono samples; the device may convert them once when it first plays the clip.</summary>
    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Free slot for the device's own converted copy of the clip.</summary>
    public object? DeviceData { get; set; }

    public override string ToString() => Name;
}
