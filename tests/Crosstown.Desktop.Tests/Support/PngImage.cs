/*
 * Decodes a PNG into a flat RGBA array that tests can index by pixel. Load checks the signature,
 * walks the chunks, takes the size and colour type from IHDR and joins the IDAT data, then
 * inflates it and hands it to Unfilter. Unfilter undoes each row's filter and widens RGB to RGBA.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Crosstown.Desktop.Tests.Support;

/// <summary>Reads the 8-bit RGB and RGBA PNG files the program writes, to look at their pixels.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes a pixel, rows top to bottom.</summary>
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // In an image 10 pixels wide, (3, 2) starts at byte (2 * 10 + 3) * 4 = 92.
            var i = ((y * Width) + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    public static PngImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!bytes.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException($"{path} is not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var at = 8;
        while (at < bytes.Length)
        {
            // A chunk is a big-endian data length, a four-letter type, the data and a checksum;
            // the length counts the data alone.
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8 || data[12] != 0 || (data[9] != 2 && data[9] != 6))
                    {
                        throw new InvalidDataException($"{path}: only 8-bit RGB or RGBA without interlacing is read here.");
                    }

                    channels = data[9] == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    // The compressed stream may be split over several IDAT chunks at any byte, so
                    // they are joined before inflating.
                    compressed.Write(data);
                    break;
            }

            // Twelve is the length, type and checksum fields at four bytes each; the checksum is
            // stepped over unread.
            at += 12 + length;
        }

        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        // Starts as zeros, which is what the format prescribes as the row above the first one.
        var previous = new byte[stride];
        var current = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Each row is one filter byte followed by stride bytes of data, hence the stride + 1
            // step.
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, (y * (stride + 1)) + 1, current, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                int left = i >= channels ? current[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                // Filters work on bytes one whole pixel apart, and sums wrap at 256: 250 with a
                // left neighbour of 10 gives 4. Left must already be decoded, so the row is
                // handled in place from left to right.
                current[i] = (byte)(current[i] + filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => 0,
                });
            }

            for (var x = 0; x < width; x++)
            {
                var to = ((y * width) + x) * 4;
                rgba[to] = current[x * channels];
                rgba[to + 1] = current[(x * channels) + 1];
                rgba[to + 2] = current[(x * channels) + 2];
                rgba[to + 3] = channels == 4 ? current[(x * channels) + 3] : (byte)255;
            }

            (previous, current) = (current, previous);
        }

        return rgba;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 50, 60 and 50
    /// the estimate is 60, so b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
