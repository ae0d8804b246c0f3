/*
 * Encodes a Canvas as a PNG, replacing any file at the path. Write passes each part after the
 * signature through Chunk, which frames it with its length and a checksum from Crc. Pixels are
 * compressed in memory first because a chunk's length precedes its data.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vorlan.Assets;

/// <summary>Writes 8-bit RGBA PNG files: a signature, the header, one compressed data chunk and the end.</summary>
static class Png
{
    static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static void Write(string path, Canvas canvas)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = File.Create(path);
        file.Write(Signature);

        // Bytes 10 to 12 stay zero: deflate compression, the standard filter set and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, canvas.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), canvas.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        Chunk(file, "IHDR", header);

        var pixels = canvas.ToBytes();
        // A 64-pixel row takes 256 bytes, plus its filter byte.
        var stride = canvas.Width * 4;
        using var packed = new MemoryStream();
        // Disposing the compressor flushes its final block and checksum, so this block must close
        // before packed is read.
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (var y = 0; y < canvas.Height; y++)
            {
                zlib.WriteByte(0); // no filter on the row
                zlib.Write(pixels, y * stride, stride);
            }
        }
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
    }

    static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        // The checksum covers type and data but not the length; the running value is inverted only
        // once, after both.
        BinaryPrimitives.WriteUInt32BigEndian(number, ~Crc(Crc(0xFFFFFFFFu, typeBytes), data));
        file.Write(number);
    }

    /// <summary>The chunk check of the format: CRC-32 with the reflected polynomial 0xEDB88320.</summary>
    static uint Crc(uint crc, byte[] bytes)
    {
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var bit = 0; bit < 8; bit++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return crc;
    }
}
