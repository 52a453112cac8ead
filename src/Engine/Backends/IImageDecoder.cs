namespace AmberLume.Engine.Backends;

/// <summary>
/// Turns encoded image files (PNG, JPEG) into RGBA32 pixels, bottom row first, as textures keep them.
/// Any thread may call it, several at once: textures are decoded on workers.
/// </summary>
public interface IImageDecoder
{
    /// <summary>Decodes the file's bytes; throws <see cref="InvalidDataException"/> for data it cannot read.</summary>
    DecodedImage Decode(ReadOnlySpan<byte> data);
}
