/*
 * Decodes a PNG file into one RGBA array that tests read pixel by pixel through the indexer. Load
 * walks the chunks, gathers the compressed data, inflates it, then undoes each row's filter from
 * the top down, since a row can depend on the one above it. Formats it does not handle throw
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Oreblade.Tests.Desktop;

/// <summary>Reads the 8-bit RGB/RGBA PNGs the window writes (no interlace), enough to look at pixels.</summary>
internal sealed class PngImage
{
    public int width { get; }
    public int height { get; }
    readonly byte[] rgba;   // rows from the top

    PngImage(int w, int h, byte[] data) { width = w; height = h; rgba = data; }

    public (byte r, byte g, byte b, byte a) this[int x, int y]
    {
        // Nothing checks x and y separately: x equal to width reads the first pixel of the next
        // row, and only an index outside the array throws.
        get { int i = (y * width + x) * 4; return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]); }
    }

    public static PngImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G') throw new InvalidDataException("not a PNG");
        int w = 0, h = 0, depth = 0, type = 0;
        // A PNG may split its image data over several IDAT chunks that form one zlib stream, so
        // they are joined before inflating.
        var idat = new MemoryStream();
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var kind = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var body = bytes.AsSpan(at + 8, len);
            if (kind == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(body);
                h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                depth = body[8]; type = body[9];
                if (body[12] != 0) throw new InvalidDataException("interlaced PNG");
            }
            else if (kind == "IDAT") idat.Write(body);
            else if (kind == "IEND") break;
            // A chunk is 4 bytes of length, 4 of type, the body and a 4-byte checksum, which is
            // skipped unchecked. The 13-byte IHDR at 8 thus leads to 33.
            at += 12 + len;
        }
        if (depth != 8 || (type != 2 && type != 6)) throw new InvalidDataException($"PNG type {type}/{depth} not read here");
        int channels = type == 6 ? 4 : 3;
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var data = raw.ToArray();
        int stride = w * channels;
        // Starts as zeros, which is what the filters expect above the first row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // Each row is preceded by one byte naming its filter, hence stride + 1.
            int filter = data[y * (stride + 1)];
            Array.Copy(data, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are the same channel one pixel back, already decoded, and count as 0
                // left of the first pixel.
                int left = i >= channels ? cur[i - channels] : 0, up = prev[i], ul = i >= channels ? prev[i - channels] : 0;
                int add = filter switch { 1 => left, 2 => up, 3 => (left + up) / 2, 4 => Paeth(left, up, ul), _ => 0 };
                // The sum wraps at 256, as the filters require: 250 + 10 gives 4.
                cur[i] = (byte)(cur[i] + add);
            }
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                rgba[o] = cur[x * channels]; rgba[o + 1] = cur[x * channels + 1]; rgba[o + 2] = cur[x * channels + 2];
                rgba[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage(w, h, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
