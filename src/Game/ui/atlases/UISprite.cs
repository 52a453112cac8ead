using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Draws one sprite of an atlas over the widget's rectangle: stretched whole, or sliced into nine
/// parts whose borders (the sprite's outer minus inner rectangle, in texels times the atlas pixel size)
/// keep their size. Quads are listed top-right, bottom-right, bottom-left, top-left.
/// </summary>
/// <remarks>The atlas packer of this project never rotates, halves or pads sprites, so those flags are not drawn.</remarks>
public class UISprite : UIWidget
{
    public enum SpriteType
    {
        /// <summary>The whole sprite stretched over the rectangle.</summary>
        Simple = 0,
        /// <summary>Nine parts: corners keep their size, edges stretch along one axis, the centre along both.</summary>
        Sliced = 1,
    }

    [NonSerialized] private UIAtlas? _atlas;
    private string? _spriteName;
    [NonSerialized] private UIAtlas.Sprite? _sprite;

    /// <summary>How the sprite covers the rectangle.</summary>
    public SpriteType type;

    /// <summary>Content path of the atlas, resolved when the widget is created (templates store this).</summary>
    public string? atlasPath;

    /// <summary>
    /// The atlas. Setting switches the atlas; without a sprite name it picks the atlas's first sprite,
    /// marks the materials changed and resolves the current name again.
    /// </summary>
    public UIAtlas? Atlas
    {
        get => _atlas;
        set
        {
            if (_atlas == value) return;
            _atlas = value;
            MarkMaterialsDirty();
            if (value is not null && string.IsNullOrEmpty(_spriteName) && value.spriteList.Count > 0) _spriteName = value.spriteList[0].name;
            _sprite = null;
            Resolve();
            MarkAsChanged();
        }
    }

    /// <summary>The resolved sprite; setting stores it without marking anything changed.</summary>
    public UIAtlas.Sprite? Sprite
    {
        get
        {
            Resolve();
            return _sprite;
        }
        set => _sprite = value;
    }

    /// <summary>An empty name clears the sprite; a new name is looked up in the atlas and the widget fully changed.</summary>
    public string? SpriteName
    {
        get => _spriteName;
        set
        {
            if (string.IsNullOrEmpty(value))
            {
                if (string.IsNullOrEmpty(_spriteName) && _sprite is null) return;
                _spriteName = value;
                _sprite = null;
                MarkAsChanged();
                return;
            }
            if (_spriteName == value && _sprite is not null) return;
            _spriteName = value;
            _sprite = _atlas?.GetSprite(value);
            MarkAsChanged();
        }
    }

    /// <summary>The sprite's outer rectangle in 0..1 texture coordinates (v from the bottom).</summary>
    public Rect OuterUV
    {
        get
        {
            _sprite = null;
            Resolve();
            return _sprite is null ? default : ToTexCoords(_sprite.outer);
        }
    }

    public override Material? GetMaterial() => _atlas?.spriteMaterial;

    protected override void Initialize()
    {
        if (_atlas is null && !string.IsNullOrEmpty(atlasPath)) _atlas = UIAtlas.Load(atlasPath);
        Resolve();
    }

    private void Resolve()
    {
        if (_sprite is null && _atlas is not null && !string.IsNullOrEmpty(_spriteName)) _sprite = _atlas.GetSprite(_spriteName);
    }

    /// <summary>Resizes the widget to the pixel aspect of its sprite's outer rectangle.</summary>
    public override void CorrectAspect(AspectCorrection correction)
    {
        var pixels = PixelRect(Sprite?.outer ?? default);
        if (pixels.Width <= 0f || pixels.Height <= 0f) return;
        Size = UIUtility.CorrectSizeToAspect(Size, pixels.Width / pixels.Height, correction);
    }

    /// <summary>A rectangle of the atlas's unit as texture coordinates.</summary>
    protected Rect ToTexCoords(Rect rect)
    {
        if (_atlas is null || _atlas.coordinates == UIAtlas.Coordinates.TexCoords || _atlas.texture is not { } tex) return rect;
        return UIMath.ConvertToTexCoords(rect, tex.Width, tex.Height);
    }

    /// <summary>A rectangle of the atlas's unit as pixels (y from the top).</summary>
    protected Rect PixelRect(Rect rect)
    {
        if (_atlas is null || _atlas.coordinates == UIAtlas.Coordinates.Pixels || _atlas.texture is not { } tex) return rect;
        return UIMath.ConvertToPixels(rect, tex.Width, tex.Height, false);
    }

    protected override void OnFill(MeshData data)
    {
        var sprite = Sprite;
        if (sprite is null) return;
        var size = Size;
        var outer = ToTexCoords(sprite.outer);
        if (type == SpriteType.Simple)
        {
            AddQuad(data, 0f, 0f, size.X, -size.Y, outer.XMin, outer.YMax, outer.XMax, outer.YMin, Color);
            return;
        }

        FillSliced(data, sprite, 0f, 0f, size.X, size.Y);
    }

    /// <summary>
    /// The sprite sliced into nine parts over the rectangle with its top-left corner at (x0, y0) in
    /// fill space: corners keep their size, edges stretch along one axis, the centre along both.
    /// Borders wider than the rectangle shrink in proportion, so the corners meet instead of overlapping.
    /// </summary>
    protected void FillSliced(MeshData data, UIAtlas.Sprite sprite, float x0, float y0, float width, float height)
    {
        var outer = ToTexCoords(sprite.outer);
        var outerPx = PixelRect(sprite.outer);
        var innerPx = PixelRect(sprite.inner);
        float unit = (_atlas?.pixelSize ?? 1f) * sprite.pixelSizeFactor;
        float left = (innerPx.XMin - outerPx.XMin) * unit, right = (outerPx.XMax - innerPx.XMax) * unit;
        float top = (innerPx.YMin - outerPx.YMin) * unit, bottom = (outerPx.YMax - innerPx.YMax) * unit;
        if (left + right > width && left + right > 0f)
        {
            float k = width / (left + right);
            left *= k;
            right *= k;
        }
        if (top + bottom > height && top + bottom > 0f)
        {
            float k = height / (top + bottom);
            top *= k;
            bottom *= k;
        }
        var inner = ToTexCoords(sprite.inner);
        Span<float> xs = [x0, x0 + left, x0 + width - right, x0 + width];
        Span<float> ys = [y0, y0 - top, y0 - (height - bottom), y0 - height];
        Span<float> us = [outer.XMin, inner.XMin, inner.XMax, outer.XMax];
        Span<float> vs = [outer.YMax, inner.YMax, inner.YMin, outer.YMin];
        var color = Color;
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                if (xs[column + 1] - xs[column] <= 0f || ys[row] - ys[row + 1] <= 0f) continue;
                AddQuad(data, xs[column], ys[row], xs[column + 1], ys[row + 1], us[column], vs[row], us[column + 1], vs[row + 1], color);
            }
        }
    }

    /// <summary>One quad from its top-left (x0, y0) to its bottom-right (x1, y1), listed top-right first.</summary>
    protected static void AddQuad(MeshData data, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color color)
    {
        data.verts.Add(new Vector3(x1, y0, 0f));
        data.verts.Add(new Vector3(x1, y1, 0f));
        data.verts.Add(new Vector3(x0, y1, 0f));
        data.verts.Add(new Vector3(x0, y0, 0f));
        data.uvs.Add(new Vector2(u1, v0));
        data.uvs.Add(new Vector2(u1, v1));
        data.uvs.Add(new Vector2(u0, v1));
        data.uvs.Add(new Vector2(u0, v0));
        data.colors.Add(color);
        data.colors.Add(color);
        data.colors.Add(color);
        data.colors.Add(color);
    }
}
