using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>One glyph of a bitmap font: its rectangle in the font's pixel space (y down from the top), placement offsets and advance.</summary>
[Serializable]
public sealed class BMGlyph
{
    public readonly record struct Kerning(int previousChar, int amount);

    public int index;
    public int x;
    public int y;
    public int width;
    public int height;

    /// <summary>From the pen to the glyph's left edge, in pixels at the table's size.</summary>
    public int offsetX;

    /// <summary>From the top of the line to the glyph's top edge, in pixels at the table's size.</summary>
    public int offsetY;

    public int advance;
    public List<Kerning>? kerning;

    public int GetKerning(int previousChar)
    {
        if (kerning is null) return 0;
        foreach (var k in kerning)
        {
            if (k.previousChar == previousChar) return k.amount;
        }
        return 0;
    }

    public void SetKerning(int previousChar, int amount)
    {
        kerning ??= [];
        for (int i = 0; i < kerning.Count; i++)
        {
            if (kerning[i].previousChar != previousChar) continue;
            kerning[i] = new Kerning(previousChar, amount);
            return;
        }
        kerning.Add(new Kerning(previousChar, amount));
    }

    /// <summary>Clips the glyph rectangle to the pixel rectangle, moving the offsets by what is cut on the left and top.</summary>
    public void Trim(int xMin, int yMin, int xMax, int yMax)
    {
        int right = x + width, bottom = y + height;
        if (x < xMin)
        {
            int d = xMin - x;
            width -= d;
            offsetX += d;
            x = xMin;
        }
        if (y < yMin)
        {
            int d = yMin - y;
            height -= d;
            offsetY += d;
            y = yMin;
        }
        if (right > xMax) width -= right - xMax;
        if (bottom > yMax) height -= bottom - yMax;
    }
}

/// <summary>The glyph table of a bitmap font.</summary>
[Serializable]
public sealed class BMFont
{
    private int _size;
    private int _base;
    private int _width;
    private int _height;
    private string? _spriteName;
    private List<BMGlyph> _saved = [];
    private BMGlyph[]? _glyphs;
    [NonSerialized] private Dictionary<int, BMGlyph>? _lookup;

    public int charSize { get => _size; set => _size = value; }
    public int baseOffset { get => _base; set => _base = value; }
    public int texWidth { get => _width; set => _width = value; }
    public int texHeight { get => _height; set => _height = value; }
    public string? spriteName { get => _spriteName; set => _spriteName = value; }

    /// <summary>The older array form of the glyph list; moved into the list on first use.</summary>
    public BMGlyph[]? legacyGlyphs { get => _glyphs; set => _glyphs = value; }

    public List<BMGlyph> glyphs => _saved;

    public bool isValid
    {
        get
        {
            MoveLegacyGlyphs();
            return _saved.Count > 0;
        }
    }

    public int glyphCount => isValid ? _saved.Count : 0;

    private void MoveLegacyGlyphs()
    {
        if (_saved.Count > 0 || _glyphs is null) return;
        for (int i = 0; i < _glyphs.Length; i++)
        {
            if (_glyphs[i] is not { } glyph) continue;
            glyph.index = i;
            _saved.Add(glyph);
        }
        _glyphs = null;
    }

    public BMGlyph? GetGlyph(int code) => GetGlyph(code, false);

    public BMGlyph? GetGlyph(int code, bool createIfMissing)
    {
        if (_lookup is null || _lookup.Count == 0)
        {
            MoveLegacyGlyphs();
            _lookup = [];
            foreach (var g in _saved) _lookup.TryAdd(g.index, g);
        }
        if (_lookup.TryGetValue(code, out var glyph)) return glyph;
        if (!createIfMissing) return null;
        glyph = new BMGlyph { index = code };
        _saved.Add(glyph);
        _lookup[code] = glyph;
        return glyph;
    }

    public void Clear()
    {
        _saved.Clear();
        _lookup?.Clear();
        _glyphs = null;
    }

    public void Trim(int xMin, int yMin, int xMax, int yMax)
    {
        if (!isValid) return;
        foreach (var glyph in _saved) glyph.Trim(xMin, yMin, xMax, yMax);
    }

    /// <summary>256 below 256 characters, 65536 below 65536, 262144 below 262144, else 0.</summary>
    public static int GetArraySize(int characterCount) =>
        characterCount < 256 ? 256 : characterCount < 65536 ? 65536 : characterCount < 262144 ? 262144 : 0;
}

/// <summary>
/// A font drawn from a bitmap: glyph rectangles cut from a texture, usually one sprite of an atlas.
/// Members marked "(chain)" follow the replacement chain to the last font.
/// </summary>
public sealed class UIBitmapFont : UIFont
{
    private Material? _mat;
    private Rect _uvRect = new(0f, 0f, 1f, 1f);
    private BMFont _font = new();
    private int _spacingX;
    private int _spacingY;
    private int _stretchingX;
    private int _stretchingY;
    private UIAtlas? _atlas;
    private UIBitmapFont? _replacement;
    private float _italicFactor = 0.1f;
    private bool _uppercaseOnly;
    private float _defaultSize;
    private float _baselineAdjust;
    private UIAtlas.Sprite? _sprite;
    private bool _spriteSet;

    private UIBitmapFont Final
    {
        get
        {
            var font = this;
            for (int guard = 0; font._replacement is not null && guard < 64; guard++) font = font._replacement;
            return font;
        }
    }

    /// <summary>(chain) The atlas whose sprite holds the glyphs. Clearing it keeps its material and the texture rectangle.</summary>
    public UIAtlas? atlas
    {
        get => Final._atlas;
        set
        {
            var font = Final;
            if (font._atlas == value) return;
            if (value is null && font._atlas is not null)
            {
                font._mat = font._atlas.spriteMaterial;
                font._uvRect = font.uvRect;
            }
            font._atlas = value;
            font._sprite = null;
            font._spriteSet = false;
            font.MarkAsDirty();
        }
    }

    /// <summary>Gives the font its atlas again, so that everything printed with it rebuilds.</summary>
    internal void ReassignAtlas()
    {
        _sprite = null;
        _spriteSet = false;
        MarkAsDirty();
    }

    public BMFont bmFont => Final._font;

    public int texWidth => Final._font.texWidth is > 0 and var w ? w : 1;

    public int texHeight => Final._font.texHeight is > 0 and var h ? h : 1;

    public float italicFactor
    {
        get => Final._italicFactor;
        set
        {
            if (_replacement is null) _italicFactor = value;
        }
    }

    public bool upperCaseOnly
    {
        get => Final._uppercaseOnly;
        set
        {
            if (_replacement is null) _uppercaseOnly = value;
        }
    }

    public float defaultSize
    {
        get => _defaultSize;
        set => _defaultSize = value;
    }

    public float size => Final._defaultSize > 0f ? Final._defaultSize : Final._font.charSize;

    public float nativeSize => _replacement is not null ? _replacement.size : _font.charSize;

    public string? spriteName
    {
        get => Final._font.spriteName;
        set
        {
            var font = Final;
            if (font._font.spriteName == value) return;
            font._font.spriteName = value;
            font._sprite = null;
            font._spriteSet = false;
            font.MarkAsDirty();
        }
    }

    public int horizontalSpacing { get => Final._spacingX; set => SetInt(ref Final._spacingX, value); }
    public int verticalSpacing { get => Final._spacingY; set => SetInt(ref Final._spacingY, value); }
    public int horizontalStretching { get => Final._stretchingX; set => SetInt(ref Final._stretchingX, value); }
    public int verticalStretching { get => Final._stretchingY; set => SetInt(ref Final._stretchingY, value); }

    private void SetInt(ref int field, int value)
    {
        if (field == value) return;
        field = value;
        Final.MarkAsDirty();
    }

    public float baselineAdjust
    {
        get => Final._baselineAdjust;
        set
        {
            Final._baselineAdjust = value;
            Final.MarkAsDirty();
        }
    }

    /// <summary>The font that answers instead of this one; a font set to replace itself means none, and no two fonts replace each other.</summary>
    public UIBitmapFont? replacement
    {
        get => _replacement;
        set
        {
            if (value == this) value = null;
            if (value == _replacement) return;
            if (value is not null && value._replacement == this) value._replacement = null;
            if (_replacement is not null) MarkAsDirty();
            _replacement = value;
            MarkAsDirty();
        }
    }

    /// <summary>(chain) The atlas sprite of the glyphs: the table's sprite name, else a sprite named like the font.</summary>
    public UIAtlas.Sprite? sprite
    {
        get
        {
            var font = Final;
            if (font._spriteSet || font._atlas is null) return font._sprite;
            font._spriteSet = true;
            font._sprite = font._atlas.GetSprite(font._font.spriteName) ?? font._atlas.GetSprite(font.Name);
            if (font._sprite is null) font._font.spriteName = null;
            return font._sprite;
        }
    }

    /// <summary>The font's area in texture coordinates: the glyph sprite's rectangle when there is one.</summary>
    public Rect uvRect
    {
        get
        {
            if (_replacement is not null) return _replacement.uvRect;
            if (_atlas?.texture is { } texture && sprite is { } s && !_uvRectFromSprite)
            {
                _uvRectFromSprite = true;
                var outer = _atlas.coordinates == UIAtlas.Coordinates.Pixels ? UIMath.ConvertToTexCoords(s.outer, texture.Width, texture.Height) : s.outer;
                if (s.hasPadding)
                {
                    float w = outer.Width, h = outer.Height;
                    outer = Rect.FromMinMax(outer.XMin - s.paddingLeft * w, outer.YMin - s.paddingBottom * h,
                        outer.XMax + s.paddingRight * w, outer.YMax + s.paddingTop * h);
                    var font = UIMath.ConvertToPixels(outer, texture.Width, texture.Height, false);
                    var spritePixels = _atlas.coordinates == UIAtlas.Coordinates.Pixels ? s.outer : UIMath.ConvertToPixels(s.outer, texture.Width, texture.Height, false);
                    _font.Trim(UIMath.Round(spritePixels.XMin - font.XMin), UIMath.Round(spritePixels.YMin - font.YMin),
                        UIMath.Round(spritePixels.XMax - font.XMin), UIMath.Round(spritePixels.YMax - font.YMin));
                }
                _uvRect = outer;
            }
            return _uvRect;
        }
        set
        {
            if (sprite is not null || _uvRect == value) return;
            _uvRect = value;
            MarkAsDirty();
        }
    }

    private bool _uvRectFromSprite;

    /// <summary>The replacement's material, else the atlas's sprite material, else the font's own.</summary>
    public override Material? Material => _replacement is not null ? _replacement.Material : _atlas is not null ? _atlas.spriteMaterial : _mat;

    public void SetMaterial(Material? material)
    {
        if (_atlas is not null || _mat == material) return;
        _mat = material;
        MarkAsDirty();
    }

    public Texture2D? texture => Material?.MainTexture as Texture2D;

    public override bool IsValid => bmFont is not null && Material is not null;

    public override float GetAscentFromFontSize(float size)
    {
        var table = Final._font;
        return table.charSize == 0 ? size : table.baseOffset * size / table.charSize;
    }

    public override float GetLineHeightFromFontSize(float size) => size;

    /// <summary>
    /// Glyph metrics at <paramref name="size"/>. The box is placed from the glyph's offsets and the
    /// table's baseline (without that every glyph was an empty quad and the font drew nothing).
    /// </summary>
    public override bool GetGlyphInfo(char character, out GlyphInfo info, float size, bool measureOnly)
    {
        info = default;
        var glyph = _font.GetGlyph(character);
        if (glyph is null) return false;
        var table = Final._font;
        float k = table.charSize == 0 ? 1f : size / table.charSize;
        info.advance = k * glyph.advance;
        info.width = k * glyph.width;
        info.height = k * glyph.height;
        float top = table.baseOffset - glyph.offsetY;
        info.min = new Vector2(glyph.offsetX, top - glyph.height) * k;
        info.max = new Vector2(glyph.offsetX + glyph.width, top) * k;

        var rect = uvRect;
        float sx = rect.Width / Math.Max(1, table.texWidth), sy = rect.Height / Math.Max(1, table.texHeight);
        float left = rect.XMin + sx * glyph.x, topV = rect.YMax - sy * glyph.y;
        float right = left + sx * glyph.width, bottom = topV - sy * glyph.height;
        info.uvBottomLeft = new Vector2(left, bottom);
        info.uvBottomRight = new Vector2(right, bottom);
        info.uvTopLeft = new Vector2(left, topV);
        info.uvTopRight = new Vector2(right, topV);
        return true;
    }

    internal static UIBitmapFont FromDescription(UIFontDescription description, Runtime runtime)
    {
        var font = new UIBitmapFont();
        var table = font._font;
        table.charSize = description.size;
        table.baseOffset = description.baseOffset;
        table.texWidth = description.texWidth;
        table.texHeight = description.texHeight;
        table.spriteName = description.spriteName;
        if (description.glyphs is { } glyphs) table.glyphs.AddRange(glyphs);
        if (!string.IsNullOrEmpty(description.atlas))
        {
            font._atlas = UIAtlas.Load(description.atlas);
        }
        else if (!string.IsNullOrEmpty(description.texture))
        {
            var texture = runtime.Resources.Load<Texture2D>(description.texture);
            if (texture is not null) texture.MipMaps = true;
            var shader = Shader.Find(string.IsNullOrEmpty(description.shader) ? UIProjectSettings.DEFAULT_SHADER : description.shader) ?? Shader.TransparentColored;
            font._mat = new Material(shader) { MainTexture = texture };
        }
        UIRuntimeState.Of(runtime).BitmapFonts.Add(font);
        return font;
    }
}

internal sealed partial class UIRuntimeState
{
    /// <summary>Bitmap fonts in use, so that an atlas change reaches them.</summary>
    public List<UIBitmapFont> BitmapFonts { get; } = [];
}
