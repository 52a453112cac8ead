namespace AmberLume.Engine;

/// <summary>
/// A texture that cameras draw into (<see cref="Camera.TargetTexture"/>) and that materials may
/// sample afterwards. Its pixels live on the GPU only; the headless backend keeps none.
/// Row 0 is at the bottom, as with every texture of the engine.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 24, string name = "RenderTexture") : base(name)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegative(depthBits);
        Width = width;
        Height = height;
        DepthBits = depthBits;
        Revision = 1;
    }

    /// <summary>Bits of the depth buffer; 0 means the target has none and depth tests always pass.</summary>
    public int DepthBits { get; }

    /// <summary>Changes the size; the GPU copy is made again and its contents are lost.</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Revision++;
        SizeChanged();
    }
}
