using System.Numerics;

namespace AmberLume.Engine;

/// <summary>How a texture is sampled between texels.</summary>
public enum FilterMode
{
    /// <summary>The nearest texel: crisp pixels.</summary>
    Point = 0,
    /// <summary>A blend of the four nearest texels.</summary>
    Bilinear = 1,
}

/// <summary>How texture coordinates outside 0..1 are read.</summary>
public enum TextureWrapMode
{
    Repeat = 0,
    Clamp = 1,
    /// <summary>Repeats, flipping every other copy.</summary>
    Mirror = 2,
    /// <summary>Mirrors once about 0, then clamps.</summary>
    MirrorOnce = 3,
}

/// <summary>
/// Something a material can sample: a CPU texture (<see cref="Texture2D"/>) or a
/// <see cref="RenderTexture"/> that cameras draw into. The render backend keeps its GPU copy keyed
/// by the texture object and makes it again whenever <see cref="Revision"/> changes.
/// </summary>
public abstract class Texture
{
    private protected Texture(string name) => Name = name;

    public string Name { get; set; }

    /// <summary>Size in texels.</summary>
    public int Width { get; private protected set; }

    public int Height { get; private protected set; }

    private static int _sizeEpoch;

    /// <summary>Changes whenever the backend must upload or recreate the GPU copy.</summary>
    public int Revision { get; private protected set; }

    /// <summary>
    /// Grows whenever any texture changes size, so the render pipeline knows to re-measure the renderers
    /// whose meshes follow a texture's size; any thread.
    /// </summary>
    internal static int SizeEpoch => Volatile.Read(ref _sizeEpoch);

    private protected static void SizeChanged() => Interlocked.Increment(ref _sizeEpoch);

    /// <summary>Sampling between texels; the backend applies a change at the next draw.</summary>
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    /// <summary>Reading outside 0..1; the backend applies a change at the next draw.</summary>
    public TextureWrapMode Wrap { get; set; } = TextureWrapMode.Clamp;

    /// <summary>
    /// Sample from halved copies where the texture is drawn smaller than its size, so a shrunk
    /// sprite stays smooth instead of shimmering. The backend makes the copies from the pixels on
    /// every upload; textures whose colour is premultiplied (or bled into transparent pixels) keep
    /// their edges clean in them. Applied at the next upload.
    /// </summary>
    public bool MipMaps { get; set; }

    /// <summary>The size of one texel in texture coordinates.</summary>
    public Vector2 TexelSize => new(1f / Width, 1f / Height);

    /// <summary>
    /// Frees the GPU copy in the renderer of the current runtime; the texture uploads again if it is
    /// drawn later. Without a current runtime nothing happens.
    /// </summary>
    public void ReleaseGpuCopy()
    {
        if (Runtime.HasCurrent) Runtime.Current.Backend.Render.DeleteTexture(this);
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
