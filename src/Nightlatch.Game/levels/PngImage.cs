/*
 * Keeps a picture as one byte array, three bytes per pixel in red, green, blue order, row by row
 * from the top, and encodes it as PNG without an imaging library. Fill paints into the array;
 * Write packs it into the signature and three chunks, each framed by Chunk.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Nightlatch.Game.levels;

/// <summary>A small RGB picture written as a PNG file: enough for the plan drawings of the level check.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private readonly byte[] _rgb;

    public PngImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        // A new array is all zeros, so the picture starts black.
        _rgb = new byte[width * height * 3];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The colour at a pixel as 0xRRGGBB.</summary>
    public int this[int x, int y] => (_rgb[(y * Width + x) * 3] << 16) | (_rgb[(y * Width + x) * 3 + 1] << 8) | _rgb[(y * Width + x) * 3 + 2];

    /// <summary>Paints a rectangle (clipped to the picture) with 0xRRGGBB.</summary>
    public void Fill(int x, int y, int width, int height, int rgb)
    {
        // The end edges are exclusive. On a picture 10 wide, x 8 with width 5 paints columns 8 and
        // 9; a rectangle wholly outside paints nothing.
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(Width, x + width), y1 = Math.Min(Height, y + height);
        for (int py = y0; py < y1; py++)
        {
            for (int px = x0; px < x1; px++)
            {
                int i = (py * Width + px) * 3;
                _rgb[i] = (byte)(rgb >> 16);
                _rgb[i + 1] = (byte)(rgb >> 8);
                _rgb[i + 2] = (byte)rgb;
            }
        }
    }

    public void Save(string path)
    {
        using FileStream file = File.Create(path);
        Write(file);
    }

    public void Write(Stream output)
    {
        output.Write(Signature);
        // The last three bytes stay zero: standard compression, standard filtering, no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        header[8] = 8; // bits per channel
        header[9] = 2; // truecolour
        Chunk(output, "IHDR", header);
        // Compressed in memory first, because a chunk's length is written before its data.
        using var packed = new MemoryStream();
        // The inner block closes the compressor before ToArray, so its last bytes and checksum are
        // in the buffer.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < Height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(_rgb, y * Width * 3, Width * 3);
            }
        }
        Chunk(output, "IDAT", packed.ToArray());
        Chunk(output, "IEND", []);
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers the type and data but not the length.
        var crc = new Crc32();
        crc.Append(typeBytes);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        output.Write(word);
    }
}
