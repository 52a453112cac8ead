/*
 * Converts between encoded image bytes and bottom-up RGBA pixels. Decoding hands the bytes to
 * StbImageSharp and flips the rows into an array from PixelArrayPool; DecodeTexture puts that
 * array into a texture and returns it to the pool. Encoding needs no image library: EncodePng
 * writes the signature, then WriteChunk frames the header, the zlib-compressed rows and the end
 * marker in that order, each with a checksum from the shared CRC table.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace AmberLume.Engine;

/// <summary>Decodes PNG and JPEG bytes and encodes PNG. Pixels are RGBA32, bottom row first.</summary>
public static class ImageCodec
{
    /// <summary>Decodes PNG or JPEG (or any format the decoder knows); throws <see cref="InvalidDataException"/> on bad data.</summary>
    public static (int Width, int Height, Color32[] Pixels) Decode(ReadOnlySpan<byte> data)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data.ToArray(), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Decoder failures of different types become one exception type for callers, with the
            // cause kept inside; running out of memory passes through unchanged.
            throw new InvalidDataException($"Image data could not be decoded: {e.Message}", e);
        }
        int w = image.Width, h = image.Height;
        var pixels = PixelArrayPool.Rent(w * h); // every pixel is written below
        var src = image.Data;
        for (int y = 0; y < h; y++)
        {
            // For w = 2 and h = 3, y = 0 reads from byte 16, the file's last row, into pixel 0.
            int srcRow = (h - 1 - y) * w * 4; // the file's first row is the top
            int dst = y * w;
            for (int x = 0; x < w; x++)
            {
                int i = srcRow + x * 4;
                pixels[dst + x] = new Color32(src[i], src[i + 1], src[i + 2], src[i + 3]);
            }
        }
        return (w, h, pixels);
    }

    /// <summary>The width and height an image's header states, read without decoding its pixels; null when the header does not read.</summary>
    public static (int Width, int Height)? ReadSize(ReadOnlySpan<byte> data)
    {
        try
        {
            using var stream = new MemoryStream(data.ToArray(), writable: false);
            // A header with a zero or negative dimension counts as unreadable, so a non-null
            // result has both sides above zero.
            return ImageInfo.FromStream(stream) is { } info && info.Width > 0 && info.Height > 0 ? (info.Width, info.Height) : null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>Reads the texture from encoded bytes, resizing it to the image.</summary>
    public static Texture2D DecodeTexture(ReadOnlySpan<byte> data, string name = "Texture")
    {
        var (w, h, pixels) = Decode(data);
        var texture = new Texture2D(w, h, name);
        texture.SetPixels32(pixels);
        // The pool may hand this array out again, so nothing here may touch it after this call.
        PixelArrayPool.Return(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>Encodes RGBA32 pixels (bottom row first) as a PNG file.</summary>
    public static byte[] EncodePng(int width, int height, ReadOnlySpan<Color32> pixels)
    {
        // The row slices below rely on this: a 2 by 3 image needs exactly 6 pixels.
        if (pixels.Length != width * height) throw new ArgumentException("Pixel count does not match the size.", nameof(pixels));
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        Span<byte> header = stackalloc byte[13];
        // PNG stores integers big-endian, whatever the machine's byte order.
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR", header);

        using var raw = new MemoryStream();
        // The inner block disposes the compressor before raw is read; disposal writes the final
        // deflate data and zlib checksum, without which the IDAT chunk would be truncated.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            // One buffer serves every row: a filter byte, then four bytes per pixel, so width 2
            // takes 9 bytes.
            var row = new byte[1 + width * 4];
            // Walks from the highest row down because PNG stores the top row first.
            for (int y = height - 1; y >= 0; y--)
            {
                row[0] = 0; // filter: none
                var line = pixels.Slice(y * width, width);
                for (int x = 0; x < width; x++)
                {
                    var p = line[x];
                    int i = 1 + x * 4;
                    row[i] = p.R;
                    row[i + 1] = p.G;
                    row[i + 2] = p.B;
                    row[i + 3] = p.A;
                }
                z.Write(row);
            }
        }
        WriteChunk(output, "IDAT", raw.ToArray());
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    public static byte[] EncodePng(Texture2D texture) => EncodePng(texture.Width, texture.Height, texture.Pixels);

    /// <summary>
    /// Writes length, type, data and CRC. The length counts the data alone, while the CRC covers
    /// type and data; type must have at least four ASCII characters, of which the first four are
    /// written.
    /// </summary>
    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        output.Write(len);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        output.Write(typeBytes);
        output.Write(data);
        // The state after the type bytes seeds the pass over the data, giving the checksum of both
        // as if joined; the inversion comes once, at the end.
        uint crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        output.Write(len);
    }

    private static readonly uint[] CrcTable = BuildCrcTable();

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight steps, one per bit: n = 128 shifts down to 1 in seven, and the eighth yields
            // 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>
    /// Takes and returns the running state without the initial or final inversion, so calls can be
    /// chained; empty data leaves it unchanged.
    /// </summary>
    private static uint Crc32(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
