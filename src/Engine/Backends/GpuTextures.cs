namespace AmberLume.Engine.Backends;

/// <summary>GPU copies of textures a renderer holds: how many, and their texels (mipmaps left out, four bytes each).</summary>
public readonly record struct GpuTextures(int Count, long Texels)
{
    /// <summary>The copies' size in bytes at four bytes a texel.</summary>
    public long Bytes => Texels * 4;
}
