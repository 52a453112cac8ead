using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlPixelFormat = Raylib_cs.PixelFormat;

namespace AmberLume.Engine.Backends.Raylib;

/// <summary>
/// Decodes PNG (and JPEG where the native library was built with it) through raylib's native
/// decoder, more than twice as fast as the managed one; anything else, and any file the native side
/// refuses, goes to <see cref="ManagedImageDecoder"/>, which also gives the error text of a broken file.
/// </summary>
/// <remarks>
/// Needs no window: decoding touches no GL state, so any thread may call it, several at once (the
/// native decoder keeps no state between calls). The native image arrives top row first in the file's
/// own channel layout; it is turned into RGBA32 rows from the bottom here, in one pass.
/// </remarks>
public sealed class RaylibImageDecoder : IImageDecoder
{
    public static RaylibImageDecoder Instance { get; } = new();

    private static readonly byte[] PngType = ".png\0"u8.ToArray();
    private static readonly byte[] JpegType = ".jpg\0"u8.ToArray();

    private RaylibImageDecoder()
    {
    }

    public unsafe DecodedImage Decode(ReadOnlySpan<byte> data)
    {
        byte[]? type = FileType(data);
        if (type is null) return ManagedImageDecoder.Instance.Decode(data);
        RlImage image;
        fixed (byte* file = data)
        fixed (byte* name = type)
        {
            image = RL.LoadImageFromMemory((sbyte*)name, file, data.Length);
        }
        try
        {
            if (image.Data is null || image.Width <= 0 || image.Height <= 0 || image.Mipmaps < 1)
                return ManagedImageDecoder.Instance.Decode(data); // not built in, or broken: the managed side says which
            var pixels = ToBottomUpRgba(image);
            if (pixels is null) return ManagedImageDecoder.Instance.Decode(data);
            return new DecodedImage(image.Width, image.Height, pixels);
        }
        finally
        {
            if (image.Data is not null) RL.UnloadImage(image);
        }
    }

    /// <summary>The file type raylib expects for the data's signature, or null for one it does not decode.</summary>
    private static byte[]? FileType(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 8 && data[0] == 0x89 && data[1] == (byte)'P' && data[2] == (byte)'N' && data[3] == (byte)'G') return PngType;
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF) return JpegType;
        return null;
    }

    /// <summary>The image's pixels as RGBA32, bottom row first; null for a layout other than 8-bit grey, grey-alpha, RGB or RGBA.</summary>
    private static unsafe Color32[]? ToBottomUpRgba(in RlImage image)
    {
        int w = image.Width, h = image.Height;
        int channels = image.Format switch
        {
            RlPixelFormat.UncompressedGrayscale => 1,
            RlPixelFormat.UncompressedGrayAlpha => 2,
            RlPixelFormat.UncompressedR8G8B8 => 3,
            RlPixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (channels == 0) return null;
        // Every pixel is written below, so a kept array's old pixels need no clearing.
        var pixels = PixelArrayPool.Rent(w * h);
        byte* source = (byte*)image.Data;
        int stride = w * channels;
        for (int y = 0; y < h; y++)
        {
            var row = new ReadOnlySpan<byte>(source + (long)(h - 1 - y) * stride, stride);
            var target = pixels.AsSpan(y * w, w);
            switch (channels)
            {
                case 4:
                    row.CopyTo(MemoryMarshal.AsBytes(target));
                    break;
                case 3:
                    for (int x = 0, i = 0; x < w; x++, i += 3) target[x] = new Color32(row[i], row[i + 1], row[i + 2], 255);
                    break;
                case 2:
                    for (int x = 0, i = 0; x < w; x++, i += 2) target[x] = new Color32(row[i], row[i], row[i], row[i + 1]);
                    break;
                default:
                    for (int x = 0; x < w; x++) target[x] = new Color32(row[x], row[x], row[x], 255);
                    break;
            }
        }
        return pixels;
    }
}
