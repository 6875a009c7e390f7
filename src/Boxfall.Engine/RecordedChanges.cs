using System.Collections;

namespace Boxfall.Platform;

/// <summary>
/// The frames at which a recording's input changed, with the input from each on. Most changes are of
/// the keys alone, so each keeps its frame and key masks, and the rest of the input (the pointer,
/// the wide keys, the pad) is kept again only when it differs from the change before.
/// </summary>
public sealed class RecordedChanges : IReadOnlyList<(long frame, InputSnapshot input)>
{
    private readonly struct Change(long frame, uint held, uint pressed, int rest)
    {
        public readonly long frame = frame;
        public readonly uint held = held, pressed = pressed;
        public readonly int rest = rest;
    }

    private readonly ChunkedList<Change> changes = new();
    // The input without its key masks, one entry for each run of changes that share it.
    private readonly ChunkedList<InputSnapshot> rests = new();

    public int Count => changes.Count;

    public (long frame, InputSnapshot input) this[int index]
    {
        get
        {
            var c = changes[index];
            return (c.frame, rests[c.rest] with { keysHeld = c.held, keysPressed = c.pressed });
        }
    }

    public void Add(long frame, InputSnapshot input)
    {
        var rest = input with { keysHeld = 0, keysPressed = 0 };
        if (rests.Count == 0 || rests[rests.Count - 1] != rest) rests.Add(rest);
        changes.Add(new Change(frame, input.keysHeld, input.keysPressed, rests.Count - 1));
    }

    public IEnumerator<(long frame, InputSnapshot input)> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
