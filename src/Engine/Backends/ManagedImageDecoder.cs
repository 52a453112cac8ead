namespace AmberLume.Engine.Backends;

/// <summary>The managed decoder: the same pixels on every machine, with or without a window.</summary>
public sealed class ManagedImageDecoder : IImageDecoder
{
    public static ManagedImageDecoder Instance { get; } = new();

    private ManagedImageDecoder()
    {
    }

    public DecodedImage Decode(ReadOnlySpan<byte> data)
    {
        var (width, height, pixels) = ImageCodec.Decode(data);
        return new DecodedImage(width, height, pixels);
    }
}
