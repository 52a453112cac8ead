/*
 * Checks the native decoder against the managed one on PNG files built in memory, so no image file
 * is needed. Png writes the signature and three chunks, and Chunk frames each with its length and
 * checksum. The theory hands the same bytes to both decoders and compares size and pixels; the
 * fact feeds broken data to the native decoder's entry point.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using AmberLume.Engine;
using AmberLume.Engine.Backends;
using AmberLume.Engine.Backends.Raylib;

namespace AmberLume.App.Tests;

/// <summary>raylib's native decoder, which the window uses, gives exactly the managed decoder's pixels.</summary>
public sealed class RaylibImageDecoderTests
{
    [Theory]
    [InlineData(0, 1)] // grey
    [InlineData(4, 2)] // grey and alpha
    [InlineData(2, 3)] // RGB
    [InlineData(6, 4)] // RGBA
    public void EveryEightBitLayoutDecodesToTheManagedPixelsBottomRowFirst(int colourType, int channels)
    {
        // Unequal sides make swapped dimensions fail the size check.
        const int width = 37, height = 23;
        var raw = new byte[width * height * channels];
        // The i / 13 term shifts the pattern along the rows, and the cast wraps it at 256. In the
        // grey case the first row starts with 0 and the last, at i = 814, with 5760 mod 256 = 128,
        // so an unflipped picture is caught.
        for (int i = 0; i < raw.Length; i++) raw[i] = (byte)(i * 7 + i / 13);
        byte[] png = Png(width, height, colourType, channels, raw);

        var native = RaylibImageDecoder.Instance.Decode(png);
        var managed = ManagedImageDecoder.Instance.Decode(png);

        Assert.Equal((width, height), (native.Width, native.Height));
        Assert.Equal(managed.Pixels, native.Pixels);
        // The file's first row is the top: it lands in the last row.
        var top = native.Pixels[(height - 1) * width];
        Assert.Equal(raw[0], top.R);
    }

    [Fact]
    public void DataTheNativeDecoderRefusesGetsTheManagedDecodersError()
    {
        // A full signature followed by three bytes, too few even for a chunk's length field; the
        // second input lacks the signature too. Assert.Throws takes the exact exception type, not
        // a derived one.
        byte[] notAPng = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3];
        Assert.Throws<InvalidDataException>(() => RaylibImageDecoder.Instance.Decode(notAPng));
        Assert.Throws<InvalidDataException>(() => RaylibImageDecoder.Instance.Decode([1, 2, 3]));
    }

    /// <summary>An 8-bit PNG of the colour type, rows unfiltered.</summary>
    private static byte[] Png(int width, int height, int colourType, int channels, byte[] raw)
    {
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero: deflate, the standard filter set, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = (byte)colourType;
        Chunk(output, "IHDR", header);
        using var data = new MemoryStream();
        // The inner scope closes the compressor before data is read, since its last block and
        // checksum are written on closing.
        using (var z = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Each row starts with its filter type; 0 means the bytes are stored as they are.
                z.WriteByte(0);
                z.Write(raw, y * width * channels, width * channels);
            }
        }
        Chunk(output, "IDAT", data.ToArray());
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        output.Write(length);
        // The checksum covers type and data but not the length.
        byte[] typeAndData = [.. type.Select(c => (byte)c), .. data];
        output.Write(typeAndData);
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in typeAndData)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        BinaryPrimitives.WriteUInt32BigEndian(length, crc ^ 0xFFFFFFFFu);
        output.Write(length);
    }
}
