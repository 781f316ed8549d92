/*
 * Turns a Picture into PNG bytes and saves them. Encode takes the rows from top to bottom, lets
 * BestFilter choose the cheapest of five row filters, and compresses the filter number and
 * filtered bytes as one zlib stream. Chunk then wraps the header, the data and the end mark with a
 * length and a checksum.
 */
using System.IO.Compression;

namespace Tarvok.ContentGen;

/// <summary>Writes 8-bit RGBA PNG files, choosing a row filter per row so gradients pack small.</summary>
public static class Png
{
    public static void Write(string file, Picture picture)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, Encode(picture));
    }

    public static byte[] Encode(Picture picture)
    {
        using var packed = new MemoryStream();
        // The inner block must close the compressor before the packed bytes are read, since
        // closing writes the stream's end; the last argument keeps the memory stream open for
        // that.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, true))
        {
            var stride = picture.width * 4;
            // PNG treats the row above the first as zeros.
            var previous = new byte[stride];
            for (var y = 0; y < picture.height; y++)
            {
                var row = picture.Row(y);
                var (filter, filtered) = BestFilter(row, previous);
                z.WriteByte(filter);
                z.Write(filtered);
                // Filters predict from the unfiltered row above, so the raw row is kept, not the
                // filtered one.
                previous = row;
            }
        }
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BigEndian(header, 0, (uint)picture.width);
        BigEndian(header, 4, (uint)picture.height);
        // Eight bits per channel, then colour type 6, RGBA; the remaining zero bytes mean standard
        // compression and filtering, without interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// Tries each filter and keeps the row with the smallest sum of differences, a cheap guess at
    /// what compresses best. On a tie the lower filter number stays.
    /// </summary>
    private static (byte, byte[]) BestFilter(byte[] row, byte[] up)
    {
        byte best = 0;
        byte[] bestRow = row;
        var bestScore = long.MaxValue;
        for (byte f = 0; f <= 4; f++)
        {
            var o = new byte[row.Length];
            long score = 0;
            for (var i = 0; i < row.Length; i++)
            {
                // Left, above and above-left, one 4-byte pixel away, so each channel is predicted
                // from its own kind.
                int a = i >= 4 ? row[i - 4] : 0, b = up[i], c = i >= 4 ? up[i - 4] : 0;
                var predicted = f switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 };
                // Wraps modulo 256, which a decoder undoes by adding. 5 - 10 is stored as 251 and
                // scores 5, as a small negative step.
                o[i] = (byte)(row[i] - predicted);
                score += Math.Min(o[i], 256 - o[i]);
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = f;
                bestRow = o;
            }
        }
        return (best, bestRow);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. The tie order a, b, c is fixed by the PNG
    /// standard, because the decoder repeats the choice. With 100, 120 and 110 the estimate is 110,
    /// so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        // The length counts the data alone, while the checksum below covers the type as well.
        BigEndian(len, 0, (uint)data.Length);
        s.Write(len);
        var body = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4];
        BigEndian(crc, 0, Crc32(body));
        s.Write(crc);
    }

    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }
}
