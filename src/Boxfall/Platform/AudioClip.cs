/*
 * Holds a sound's samples with their rate, which the constructor requires to be positive because
 * length divides by it.
 */
namespace Boxfall.Platform;

/// <summary>A sound in mono 16-bit PCM.</summary>
public sealed class AudioClip
{
    public string name { get; }
    public int sampleRate { get; }
    public short[] samples { get; }

    public AudioClip(string name, int sampleRate, short[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        this.name = name;
        this.sampleRate = sampleRate;
        this.samples = samples;
    }

    /// <summary>
    /// In seconds: 22050 samples at a rate of 44100 give 0.5.
    /// </summary>
    public float length => samples.Length / (float)sampleRate;
    public override string ToString() => name;
}
