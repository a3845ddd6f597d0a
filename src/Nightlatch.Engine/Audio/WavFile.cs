/*
 * Encodes a clip as a 58-byte header followed by its samples, written strictly front to back, so
 * the stream never has to seek. The path overload only opens a buffered file and hands it to the
 * stream overload.
 */
using System.Buffers.Binary;

namespace Nightlatch.Engine.Audio;

/// <summary>Writes a clip as a 32-bit float WAV file, to listen to or measure synthesized sounds outside the game.</summary>
public static class WavFile
{
    public static void Write(Stream stream, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(clip);
        int dataBytes = clip.Samples.Length * sizeof(float);
        // Float samples take the 18-byte format chunk and a fact chunk with the frame count.
        Span<byte> header = stackalloc byte[58];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own first 8 bytes: 58 - 8 = 50, so 100 samples give 450.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 50 + dataBytes);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 18);
        // Format tag 3 means IEEE float; tag 1 would make readers take the bits as integers.
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 3);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], clip.SampleRate * clip.Channels * sizeof(float));
        // Bytes per frame across all channels: 8 for stereo.
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)(clip.Channels * sizeof(float)));
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 32);
        // An empty extension, whose size field completes the 18-byte format chunk.
        BinaryPrimitives.WriteInt16LittleEndian(header[36..], 0);
        "fact"u8.CopyTo(header[38..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[42..], 4);
        BinaryPrimitives.WriteInt32LittleEndian(header[46..], clip.Frames);
        "data"u8.CopyTo(header[50..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[54..], dataBytes);
        stream.Write(header);
        // Allocated once outside the loop, since stackalloc memory is released only on return.
        Span<byte> sample = stackalloc byte[4];
        foreach (float s in clip.Samples)
        {
            BinaryPrimitives.WriteSingleLittleEndian(sample, s);
            stream.Write(sample);
        }
    }

    public static void Write(string path, AudioClip clip)
    {
        // Replaces an existing file. Disposal runs in reverse order, so the buffer flushes before
        // the file closes.
        using var file = File.Create(path);
        using var buffered = new BufferedStream(file, 1 << 16);
        Write(buffered, clip);
    }
}
