/*
 * Decodes a screenshot file into one flat RGBA array whose pixels the tests compare. Read walks
 * the file's chunks, joins the compressed image data and inflates it, then hands the bytes to
 * Unfilter, which undoes each row's prediction (with Paeth for filter 4) and widens RGB to RGBA.
 * At and ColourCounts work on that finished array: rows from the top, four bytes a pixel.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace SirenCity.Tests.App;

/// <summary>Reads 8-bit RGB and RGBA PNG files (what the game's screenshots are) into RGBA pixels.</summary>
internal sealed record Png(int Width, int Height, byte[] Rgba)
{
    public static Png Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        // One zlib stream may be split over several IDAT chunks, so their bodies are joined before
        // anything is inflated.
        using var idat = new MemoryStream();
        for (int at = 8; at + 8 <= data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNG files are read");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {body[9]} is not read") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, which is
            // passed over unread: 12 bytes around the body.
            at += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new Png(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        var rows = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            // Each raw row starts with its filter byte, hence stride + 1: at 2 RGB pixels a row,
            // row 1 starts at raw[7].
            byte filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int i = y * stride + x;
                // Left, above and above-left are bytes of the same channel, already restored, so
                // rows and bytes must be handled in ascending order; outside the image they count
                // as 0.
                int a = x >= channels ? rows[i - channels] : 0;
                int b = y > 0 ? rows[i - stride] : 0;
                int c = x >= channels && y > 0 ? rows[i - stride - channels] : 0;
                int v = raw[y * (stride + 1) + 1 + x];
                // The sum wraps at 256, as the format requires: 200 + 100 gives 44.
                rows[i] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"row filter {filter}"),
                });
            }
        }
        if (channels == 4) return rows;
        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = rows[p * 3];
            rgba[p * 4 + 1] = rows[p * 3 + 1];
            rgba[p * 4 + 2] = rows[p * 3 + 2];
            rgba[p * 4 + 3] = 255;
        }
        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        // The neighbour nearest to a + b - c wins, ties going to a, then b: 10, 20, 15 gives p =
        // 15 and so c.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>How many pixels have each colour (alpha ignored).</summary>
    public Dictionary<int, int> ColourCounts()
    {
        var counts = new Dictionary<int, int>();
        for (int p = 0; p < Width * Height; p++)
        {
            int key = Rgba[p * 4] << 16 | Rgba[p * 4 + 1] << 8 | Rgba[p * 4 + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return counts;
    }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }
}
