namespace AmberLume.Engine.Skeletal;

/// <summary>
/// A named picture in a texture that attachments draw: its corners in texture coordinates (0..1, v up
/// from the texture's bottom, as meshes take them) and its size in texels. A region without a texture
/// draws nothing (an attachment whose picture is missing).
/// </summary>
public sealed class AtlasRegion
{
    public AtlasRegion(string name, Texture? texture, float u, float v, float u2, float v2, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Texture = texture;
        U = u;
        V = v;
        U2 = u2;
        V2 = v2;
        Width = width;
        Height = height;
    }

    /// <summary>A region covering the whole of <paramref name="texture"/>.</summary>
    public static AtlasRegion Whole(string name, Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new AtlasRegion(name, texture, 0f, 0f, 1f, 1f, texture.Width, texture.Height);
    }

    public string Name { get; }

    public Texture? Texture { get; }

    /// <summary>Left edge.</summary>
    public float U { get; }

    /// <summary>Bottom edge.</summary>
    public float V { get; }

    /// <summary>Right edge.</summary>
    public float U2 { get; }

    /// <summary>Top edge.</summary>
    public float V2 { get; }

    public float Width { get; }

    public float Height { get; }

    public override string ToString() => Name;
}
