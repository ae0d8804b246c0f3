/*
 * Decodes a PNG file into one flat array of four bytes a pixel, which the indexer then reads by
 * column and row. Read walks the file's chunks, joins the compressed pieces, inflates them, and
 * passes the result through Unfilter and then ToRgba. That order matters, because the row filters
 * work on the channels as stored, before they are widened to four. Forms it does not handle end in
 * an InvalidDataException, not in a wrong picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// A decoded PNG as RGBA bytes: enough of the format for screenshots (8 bits a channel, no interlacing),
/// so the window test needs no image package.
/// </summary>
sealed class PngPicture
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Width * Height * 4 bytes, rows from the top down with no padding between them.
    /// </summary>
    readonly byte[] _rgba;

    PngPicture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // In a picture 1280 wide, pixel (2, 1) starts at (1280 + 2) * 4 = 5128. Only the
            // array's own bounds are checked, so x must stay below Width: (Width, 0) would read
            // the first pixel of the next row.
            var i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    public static PngPicture Read(string file)
    {
        var bytes = File.ReadAllBytes(file);
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException($"{file} is not a PNG.");
        // The -1 stays if no header chunk is found, and the channel switch then rejects it.
        int width = 0, height = 0, colourType = -1;
        // The image data may be split over several IDAT chunks that form one compressed stream, so
        // it is gathered whole before inflating.
        using var compressed = new MemoryStream();
        for (var at = 8; at + 8 <= bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    colourType = data[9];
                    if (data[8] != 8 || data[12] != 0) throw new InvalidDataException($"{file}: only 8-bit, non-interlaced pictures are read.");
                    break;
                case "IDAT":
                    compressed.Write(data);
                    break;
            }
            // Twelve bytes surround the data: length, type and a checksum that is not compared. A
            // 13-byte header chunk at 8 puts the next chunk at 33.
            at += 12 + length;
        }
        // Palette pictures, colour type 3, are among those refused.
        var channels = colourType switch
        {
            0 => 1,
            2 => 3,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"{file}: colour type {colourType} is not read."),
        };
        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        var rows = Unfilter(raw.ToArray(), width, height, channels);
        return new PngPicture(width, height, ToRgba(rows, width * height, channels));
    }

    /// <summary>Undoes the per-row filters (none, sub, up, average, Paeth).</summary>
    static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        // Each row carries one filter byte before its pixels: a 2 by 2 RGB picture has a stride of
        // 6 and needs 14 bytes.
        if (raw.Length < (stride + 1) * height) throw new InvalidDataException("The picture's data ends early.");
        var output = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var source = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = output.AsSpan(y * stride, stride);
            // The first row has nothing above it and is predicted from zeros.
            var above = y > 0 ? output.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // The neighbour is the same channel one pixel back, already decoded: with three
                // channels, byte 4 looks at byte 1. Rows and bytes must therefore be handled in
                // ascending order.
                int left = i >= channels ? row[i - channels] : 0;
                int up = above[i];
                int upLeft = i >= channels ? above[i - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown row filter {filter}."),
                };
                // The cast keeps the low byte, since the filters count modulo 256: 200 + 100 gives
                // 44.
                row[i] = (byte)(source[i] + predicted);
            }
        }
        return output;
    }

    /// <summary>
    /// Picks whichever of left, up and upper left lies closest to left + up - upper left. For 50,
    /// 60 and 50 the estimate is 60, so up wins. Ties must go to left first, then up, or the
    /// decoded bytes drift from what was encoded.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Grey is repeated into all three colours, and a missing alpha becomes 255. Grey 120 with
    /// alpha 30 gives (120, 120, 120, 30). The last case only ever means four channels, as Read
    /// lets no other count through.
    /// </summary>
    static byte[] ToRgba(byte[] pixels, int count, int channels)
    {
        var rgba = new byte[count * 4];
        for (var i = 0; i < count; i++)
        {
            var s = i * channels;
            var (r, g, b, a) = channels switch
            {
                1 => (pixels[s], pixels[s], pixels[s], (byte)255),
                2 => (pixels[s], pixels[s], pixels[s], pixels[s + 1]),
                3 => (pixels[s], pixels[s + 1], pixels[s + 2], (byte)255),
                _ => (pixels[s], pixels[s + 1], pixels[s + 2], pixels[s + 3]),
            };
            rgba[i * 4] = r;
            rgba[i * 4 + 1] = g;
            rgba[i * 4 + 2] = b;
            rgba[i * 4 + 3] = a;
        }
        return rgba;
    }
}
