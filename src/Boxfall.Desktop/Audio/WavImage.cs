using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Boxfall.Platform;

namespace Boxfall.Desktop.Audio;

/// <summary>
/// A clip as a mono 16-bit WAV file in native memory, for the music decoder, which reads the file
/// from memory for as long as the music lives. Freed by <see cref="Dispose"/> only.
/// </summary>
internal sealed unsafe class WavImage : IDisposable
{
    private const int HeaderSize = 44;

    public byte* data { get; private set; }
    public int size { get; }

    public WavImage(AudioClip clip)
    {
        size = SizeOf(clip);
        data = (byte*)NativeMemory.Alloc((nuint)size);
        Write(clip, new Span<byte>(data, size));
    }

    internal static int SizeOf(AudioClip clip) => HeaderSize + clip.samples.Length * 2;

    /// <summary>Writes the RIFF header and the samples, little-endian.</summary>
    internal static void Write(AudioClip clip, Span<byte> into)
    {
        int dataBytes = clip.samples.Length * 2;
        "RIFF"u8.CopyTo(into);
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(into[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);          // size of the format block
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1);           // PCM
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], 1);           // mono
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], clip.sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], clip.sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], 2);           // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);          // bits per sample
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], dataBytes);
        var samples = into[HeaderSize..];
        for (int i = 0; i < clip.samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(samples[(i * 2)..], clip.samples[i]);
    }

    public void Dispose()
    {
        if (data is null) return;
        NativeMemory.Free(data);
        data = null;
    }
}
