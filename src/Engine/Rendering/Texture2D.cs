namespace AmberLume.Engine;

/// <summary>
/// An RGBA32 texture: pixels kept on the CPU (row 0 at the bottom), uploaded to the backend on
/// <see cref="Apply"/>. The renderer re-reads <see cref="Texture.Revision"/> to know when to upload again.
/// </summary>
public sealed class Texture2D : Texture
{
    private Color32[] _pixels;

    public Texture2D(int width, int height, string name = "Texture") : base(name)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
    }

    private Texture2D(Backends.DecodedImage image, string name) : base(name)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(image.Width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(image.Height);
        if (image.Pixels.Length != image.Width * image.Height)
            throw new ArgumentException($"Expected {image.Width * image.Height} pixels, got {image.Pixels.Length}.", nameof(image));
        Width = image.Width;
        Height = image.Height;
        _pixels = image.Pixels;
        Revision++;
    }

    /// <summary>A texture that takes the decoded pixels as its own (no copy); the image must not be used again.</summary>
    internal static Texture2D FromDecoded(Backends.DecodedImage image, string name) => new(image, name);

    /// <summary>
    /// A shared 1×1 opaque white texture: what untextured materials sample. Never change its pixels;
    /// it is shared by every runtime.
    /// </summary>
    public static Texture2D White { get; } = CreateWhite();

    private static Texture2D CreateWhite()
    {
        var white = new Texture2D(1, 1, "White");
        white._pixels[0] = new Color32(255, 255, 255, 255);
        white.Apply();
        return white;
    }

    /// <summary>The pixels, row-major from the bottom row up.</summary>
    public ReadOnlySpan<Color32> Pixels => _pixels;

    public Color32 GetPixel32(int x, int y) => _pixels[y * Width + x];

    public Color GetPixel(int x, int y) => _pixels[y * Width + x].ToColor();

    public void SetPixel(int x, int y, Color color) => _pixels[y * Width + x] = color.ToColor32();

    public void SetPixel32(int x, int y, Color32 color) => _pixels[y * Width + x] = color;

    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException($"Expected {_pixels.Length} pixels, got {pixels.Length}.", nameof(pixels));
        pixels.CopyTo(_pixels);
    }

    /// <summary>Changes the size; the pixels are cleared.</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
        Revision++;
        SizeChanged();
    }

    /// <summary>
    /// Lets the texture go for good: frees its GPU copy and gives its pixel array back to
    /// <see cref="PixelArrayPool"/> for the next decoded image, leaving one transparent texel. Only for a
    /// texture nobody else holds (one its caller made or loaded as its own): whoever still draws it
    /// afterwards draws nothing. Main thread.
    /// </summary>
    public void ReleasePixels()
    {
        if (ReferenceEquals(this, White)) throw new InvalidOperationException("The shared white texture is never let go: it is what every untextured material samples.");
        ReleaseGpuCopy();
        var pixels = _pixels;
        _pixels = new Color32[1];
        Width = 1;
        Height = 1;
        Revision++;
        SizeChanged();
        PixelArrayPool.Return(pixels);
    }

    /// <summary>
    /// Takes <paramref name="pixels"/> (as many as the texture has) as its pixels without a copy, marked changed,
    /// and gives back the array it had, which nothing of the texture holds any more.
    /// </summary>
    internal Color32[] ExchangePixels(Color32[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != _pixels.Length) throw new ArgumentException($"Expected {_pixels.Length} pixels, got {pixels.Length}.", nameof(pixels));
        var previous = _pixels;
        _pixels = pixels;
        Revision++;
        return previous;
    }

    /// <summary>Marks the pixels changed: the renderer uploads them before the next draw that uses them.</summary>
    public void Apply() => Revision++;
}
