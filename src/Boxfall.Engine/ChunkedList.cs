using System.Collections;

namespace Boxfall.Platform;

/// <summary>
/// A list that only grows at its end, kept in chunks of a fixed size: once past its first chunk,
/// adding never copies what is already there, so a list that grows all through a launch allocates
/// each item's room about once. The first chunk starts small and doubles, so a short list stays small.
/// </summary>
public sealed class ChunkedList<T> : IReadOnlyList<T>
{
    // 512 items a chunk: small enough to stay off the large object heap for items of up to 160 bytes.
    private const int Shift = 9;
    private const int ChunkSize = 1 << Shift;
    private const int FirstRoom = 8;
    private readonly List<T[]> chunks = [];

    public int Count { get; private set; }

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return chunks[index >> Shift][index & (ChunkSize - 1)];
        }
    }

    public void Add(T item)
    {
        int chunk = Count >> Shift, slot = Count & (ChunkSize - 1);
        if (chunk == chunks.Count) chunks.Add(new T[chunk == 0 ? FirstRoom : ChunkSize]);
        else if (slot == chunks[chunk].Length)
        {
            // Only the first chunk is ever short of room.
            var grown = chunks[chunk];
            Array.Resize(ref grown, grown.Length * 2);
            chunks[chunk] = grown;
        }
        chunks[chunk][slot] = item;
        Count++;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
