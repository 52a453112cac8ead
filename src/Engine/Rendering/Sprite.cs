using System.Numerics;

namespace AmberLume.Engine;

/// <summary>
/// A named region of a texture drawn as a quad: its rectangle in texture pixels (measured from the
/// texture's top-left, as sprite tables give them), the pivot the quad is placed by, and how many
/// texels make one world unit. Immutable; shared by every renderer that shows it.
/// </summary>
public sealed class Sprite
{
    /// <param name="name">The sprite's name in its table.</param>
    /// <param name="texture">The texture the region lies in.</param>
    /// <param name="rect">The region in texels, x from the left and y from the top.</param>
    /// <param name="pivot">Where the object's origin lies on the quad, as fractions of its size from the bottom-left ((0.5, 0.5) is the centre).</param>
    /// <param name="pixelsPerUnit">Texels per world unit; above 0.</param>
    public Sprite(string name, Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The region in texels, x from the left and y from the top.</summary>
    public Rect Rect { get; }

    /// <summary>The origin on the quad as fractions of its size, from the bottom-left.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The quad's size in world units before the object's scale.</summary>
    public Vector2 Size => Rect.Size / PixelsPerUnit;

    /// <summary>The region in texture coordinates: 0..1, y up from the texture's bottom.</summary>
    public Rect TextureRect => Rect.FromMinMax(
        Rect.XMin / Texture.Width, 1f - Rect.YMax / Texture.Height,
        Rect.XMax / Texture.Width, 1f - Rect.YMin / Texture.Height);

    public override string ToString() => $"{Name} ({Rect.Width}x{Rect.Height} in {Texture.Name})";
}
