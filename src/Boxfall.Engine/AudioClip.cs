namespace Boxfall.Platform;

/// <summary>
/// A sound in mono 16-bit PCM. A clip may also be made later (<see cref="Deferred"/>): where the host
/// has a <see cref="BackgroundWork.worker"/>, its recipe runs there and the finished sound is handed to
/// the frame thread; until then the clip is not ready and plays nothing. Without a worker the recipe
/// runs at once, as it always does in headless runs and tests.
/// </summary>
public sealed class AudioClip
{
    private string? made;
    private int rate;
    private short[]? pcm;
    private Task<AudioClip>? making;

    public AudioClip(string name, int sampleRate, short[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Fill(name, sampleRate, samples);
    }

    private AudioClip() { }

    /// <summary>A clip made by <paramref name="recipe"/>, off the frame thread where there is a worker for it.</summary>
    public static AudioClip Deferred(Func<AudioClip> recipe)
    {
        var worker = BackgroundWork.worker;
        if (worker is null) return recipe();
        var clip = new AudioClip();
        clip.making = worker.Run(recipe, clip.Take);
        return clip;
    }

    /// <summary>Whether the samples are here. The frame thread sees this turn true at the start of a frame.</summary>
    public bool isReady => pcm is not null;

    /// <summary>The clip's name; a clip not yet made is waited for.</summary>
    public string name => Wait().made!;
    public int sampleRate => Wait().rate;
    public short[] samples => Wait().pcm!;

    /// <summary>Seconds of sound; 0 while the clip is not ready (it plays nothing then).</summary>
    public float length => pcm is null ? 0f : pcm.Length / (float)rate;

    /// <summary>Takes the finished sound over; the worker calls it on the frame thread.</summary>
    private void Take(AudioClip finished)
    {
        if (pcm is null) Fill(finished.made!, finished.rate, finished.pcm!);
    }

    private void Fill(string name, int sampleRate, short[] samples)
    {
        made = name;
        rate = sampleRate;
        pcm = samples;
    }

    /// <summary>Whoever needs the samples before the hand-over (a test, a headless run) waits for them.</summary>
    private AudioClip Wait()
    {
        if (pcm is null && making is not null) Take(making.GetAwaiter().GetResult());
        return this;
    }

    public override string ToString() => made ?? "(being made)";
}

