using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Boxfall.Platform;

/// <summary>
/// The last stage of the master bus: a look-ahead peak limiter that no sample gets past. Each input
/// sample asks for the gain that would bring it down to <see cref="ceiling"/>; the gain applied is the
/// smallest asked for within the look-ahead, let back up slowly (the release), then averaged over the
/// look-ahead so it bends down smoothly before a peak instead of jumping. The signal is delayed by the
/// look-ahead, so by the time a peak comes out the average has fully reached the gain it needs: the
/// output never passes the ceiling, whatever goes in. The smallest gain asked for within the
/// look-ahead is kept in a queue of the gains that can still be the smallest (each smaller than those
/// after it), so a sample costs the same however long the look-ahead.
/// </summary>
public sealed class MasterLimiter
{
    private readonly int window;          // look-ahead + 1 samples
    private readonly float[] delayed;     // the input of the last window samples
    private readonly float[] held;        // the released gain at each of them
    // The gains that may yet be the smallest in the window, oldest first, each smaller than the ones
    // after it, with the sample each was asked at; a ring of window slots from queueHead, queueCount long.
    private readonly float[] queueGain;
    private readonly long[] queueAt;
    private int queueHead, queueCount;
    private long sampleNumber;
    private readonly float releasePerSample;
    private int index;
    private float released = 1f;
    private double heldSum;

    public float ceiling { get; }
    public int lookaheadSamples => window - 1;
    /// <summary>The smallest gain applied so far: how hard the limiter has had to work.</summary>
    public float deepestGain { get; private set; } = 1f;

    public MasterLimiter(int sampleRate, float ceilingDecibels = -1.5f, float lookaheadSeconds = 0.002f, float releaseSeconds = 0.12f)
    {
        if (ceilingDecibels >= 0f) throw new ArgumentOutOfRangeException(nameof(ceilingDecibels), "The ceiling must be below full scale.");
        ceiling = MathF.Pow(10f, ceilingDecibels / 20f);
        window = Math.Max(1, (int)MathF.Round(lookaheadSeconds * sampleRate)) + 1;
        delayed = new float[window];
        held = new float[window];
        queueGain = new float[window];
        queueAt = new long[window];
        Array.Fill(held, 1f);
        heldSum = window;
        releasePerSample = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    /// <summary>Takes one sample in and gives back the sample of <see cref="lookaheadSamples"/> ago, limited.</summary>
    public float Process(float x)
    {
        Process(MemoryMarshal.CreateSpan(ref x, 1));
        return x;
    }

    /// <summary>
    /// Limits a block in place: each sample is replaced by the one <see cref="lookaheadSamples"/> before
    /// it, limited, exactly as one sample at a time would. The state lives in locals for the block, and
    /// the loop is compiled fully from its first call: it runs for every sample the player hears.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> samples)
    {
        float[] delayed = this.delayed, held = this.held, queueGain = this.queueGain;
        long[] queueAt = this.queueAt;
        int window = this.window, index = this.index, head = queueHead, count = queueCount;
        // The slot of the newest gain in the queue (meaningless while it is empty).
        int tail = head + count - 1;
        if (tail >= window) tail -= window;
        else if (tail < 0) tail += window;
        long now = sampleNumber;
        float released = this.released, ceiling = this.ceiling, deepest = deepestGain, release = releasePerSample;
        double heldSum = this.heldSum;
        for (int n = 0; n < samples.Length; n++, now++)
        {
            float x = samples[n];
            float level = MathF.Abs(x);
            delayed[index] = x;
            float asked = level > ceiling ? ceiling / level : 1f;
            if (count > 0 && queueAt[head] <= now - window)
            {
                head = head + 1 == window ? 0 : head + 1;
                count--;
            }
            // A newer gain at most as large outlives the older ones: they can never be the smallest again.
            while (count > 0 && queueGain[tail] >= asked)
            {
                tail = tail == 0 ? window - 1 : tail - 1;
                count--;
            }
            tail = count == 0 ? head : (tail + 1 == window ? 0 : tail + 1);
            queueGain[tail] = asked;
            queueAt[tail] = now;
            count++;
            released = MathF.Min(queueGain[head], released + (1f - released) * release);
            heldSum += released - held[index];
            held[index] = released;
            index = index + 1 == window ? 0 : index + 1;
            // The slot after the newest is the oldest: the input of window - 1 samples ago.
            float gain = MathF.Min((float)(heldSum / window), 1f);
            if (gain < deepest) deepest = gain;
            samples[n] = delayed[index] * gain;
        }
        this.index = index;
        queueHead = head;
        queueCount = count;
        sampleNumber = now;
        this.released = released;
        this.heldSum = heldSum;
        deepestGain = deepest;
    }
}
