/*
 * Decodes a PNG file into four bytes per pixel, so that window tests can ask for the colour at a
 * point. Load walks the chunks, joins and inflates the compressed data, undoes each row's filter
 * and widens the result to RGBA; the indexer then reads from that array. A file of another kind
 * stops with an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Broadside.Desktop;

/// <summary>Reads the 8-bit RGB and RGBA PNG files that the game's screenshots are, to look at their pixels.</summary>
public sealed class PngImage
{
    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        this.width = width;
        this.height = height;
        _rgba = rgba;
    }

    public int width { get; }
    public int height { get; }

    /// <summary>
    /// Rows run from the top down, with (0, 0) at the top left. Keep x below width and y below
    /// height: the index is plain arithmetic. Alpha is stored but not returned.
    /// </summary>
    public (byte r, byte g, byte b) this[int x, int y]
    {
        get
        {
            int i = (y * width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    public static PngImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!bytes.AsSpan(0, 8).SequenceEqual(signature))
            throw new InvalidDataException($"{path} is not a PNG file");
        int width = 0, height = 0, colorType = 0;
        // A PNG may split one zlib stream over several IDAT chunks, so they are joined before
        // anything is inflated.
        using var idat = new MemoryStream();
        for (int at = 8; at < bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bytes 8, 9 and 12 of the header are the bit depth, the colour type (2 is RGB, 6
                // is RGBA) and the interlace method.
                if (data[8] != 8 || data[12] != 0 || (data[9] != 2 && data[9] != 6))
                    throw new InvalidDataException($"{path}: only 8-bit RGB or RGBA without interlacing is read here");
                colorType = data[9];
            }
            else if (type == "IDAT")
                idat.Write(data);
            else if (type == "IEND")
                break;
            // The 12 covers the length, type and checksum fields, four bytes each.
            at += 12 + length;
        }
        int channels = colorType == 6 ? 4 : 3;
        int stride = width * channels;
        // Each row is led by one filter byte: an RGB row 1280 wide takes 3840 + 1.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
            z.ReadExactly(raw);

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var output = pixels.AsSpan(y * stride, stride);
            var previous = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : default;
            for (int i = 0; i < stride; i++)
            {
                // The neighbours to the left, above and above left are taken from bytes already
                // decoded, so rows and bytes must be worked through in order. Outside the picture
                // they count as 0.
                int a = i >= channels ? output[i - channels] : 0;
                int b = y > 0 ? previous[i] : 0;
                int c = i >= channels && y > 0 ? previous[i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{path}: unknown filter {filter}"),
                };
                // The sum wraps at 256, as PNG filters require: 250 + 10 gives 4.
                output[i] = (byte)(line[i] + predictor);
            }
        }
        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = pixels[p * channels];
            rgba[p * 4 + 1] = pixels[p * channels + 1];
            rgba[p * 4 + 2] = pixels[p * channels + 2];
            rgba[p * 4 + 3] = channels == 4 ? pixels[p * channels + 3] : (byte)255;
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c; ties go to a, then b, and that order must stay for
    /// the decoded bytes to be right. For 10, 20, 12 the estimate is 18, the distances are 8, 2 and
    /// 6, and 20 is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
