/*
 * Turns a PNG file into plain RGBA bytes that tests can inspect by pixel or by number of colours.
 * Read checks the signature, walks the chunks, takes size and format from IHDR and joins the IDAT
 * data, then inflates the result. Unfilter undoes the row filters, with Paeth as one predictor,
 * and widens RGB to RGBA. Instances come only from Read, so a refused format throws before an
 * image exists.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ridgeline.Desktop.Tests.Support;

/// <summary>
/// Just enough of a PNG reader to check a screenshot: 8-bit RGB or RGBA, not interlaced, which is what the
/// program writes. Anything else is refused loudly rather than misread.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes per pixel, rows top to bottom.</summary>
    public byte[] Rgba { get; }

    /// <summary>
    /// The bytes are packed as 0xRRGGBBAA, so opaque red reads as 0xFF0000FF. The index assumes
    /// that x is below Width: a larger one would run on into the next row.
    /// </summary>
    public uint PixelAt(int x, int y) => BinaryPrimitives.ReadUInt32BigEndian(Rgba.AsSpan((y * Width + x) * 4, 4));

    /// <summary>
    /// Alpha is part of the key, so two pixels with equal RGB but different alpha count as two
    /// colours.
    /// </summary>
    public int DistinctColours()
    {
        var colours = new HashSet<uint>();
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            colours.Add(BinaryPrimitives.ReadUInt32BigEndian(Rgba.AsSpan(i, 4)));
        }

        return colours.Count;
    }

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException($"{path} is not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var at = 8;
        // A chunk needs at least its 4 length bytes and 4 type bytes to be read; fewer bytes at
        // the end stop the walk.
        while (at + 8 <= bytes.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at, 4));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var depth = data[8];
                    var colourType = data[9];
                    var interlace = data[12];
                    // Zero channels marks an unsupported colour type, which the next check turns
                    // into an exception.
                    channels = colourType switch { 2 => 3, 6 => 4, _ => 0 };
                    if (depth != 8 || channels == 0 || interlace != 0)
                    {
                        throw new InvalidDataException($"{path}: depth {depth}, colour type {colourType}, interlace {interlace} is not supported here.");
                    }

                    break;
                case "IDAT":
                    // The image is one zlib stream that may be split over several IDAT chunks, so
                    // the pieces are joined in file order before inflating.
                    compressed.Write(data);
                    break;
            }

            // The 12 bytes are length, type and checksum around the data. The 13-byte IHDR at
            // offset 8 thus puts the next chunk at 8 + 12 + 13 = 33.
            at += 12 + length;
        }

        // Writing left the position at the end; without the rewind the inflater would find nothing
        // to read.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        // Each row has one filter byte before its pixels: a 3 by 2 RGB image has a stride of 9 and
        // needs 2 * 10 = 20 bytes.
        if (raw.Length < height * (stride + 1))
        {
            throw new InvalidDataException("The PNG's image data is shorter than its size says.");
        }

        var current = new byte[stride];
        // Starts as zeros, which is what the filters expect above the first row. The two buffers
        // swap after each row, so this one holds the unfiltered row above.
        var previous = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, current, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // The left value comes from the row being rebuilt, so bytes must be undone in
                // ascending order. It is the same channel of the previous pixel, or 0 for the
                // first pixel. The casts below wrap modulo 256: 250 + 10 gives 4.
                int left = i >= channels ? current[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                current[i] = filter switch
                {
                    0 => current[i],
                    1 => (byte)(current[i] + left),
                    2 => (byte)(current[i] + up),
                    3 => (byte)(current[i] + (left + up) / 2),
                    4 => (byte)(current[i] + Paeth(left, up, upLeft)),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                };
            }

            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                rgba[o] = current[x * channels];
                rgba[o + 1] = current[x * channels + 1];
                rgba[o + 2] = current[x * channels + 2];
                rgba[o + 3] = channels == 4 ? current[x * channels + 3] : (byte)255;
            }

            (previous, current) = (current, previous);
        }

        return rgba;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned.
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
