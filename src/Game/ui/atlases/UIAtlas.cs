using System.Globalization;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// A texture atlas: its material(s) and a named list of sprite rectangles. Sprite widgets, bitmap fonts
/// and game components look sprites up by name. An atlas may forward to a replacement atlas: the
/// members marked "(chain)" act on the last atlas of the replacement chain.
/// </summary>
/// <remarks>
/// Atlases are assets: <see cref="Load"/> reads the sprite table "path.json" and the texture
/// "path.png" from the content and keeps one atlas per path and runtime. Main thread only.
/// </remarks>
public sealed class UIAtlas
{
    public enum Coordinates
    {
        Pixels = 0,
        TexCoords = 1,
    }

    /// <summary>One sprite of the atlas; rectangles are in the atlas's coordinate unit (pixels are measured from the top).</summary>
    [Serializable]
    public sealed class Sprite
    {
        public string name = "Engine Bug";
        public Rect outer = new(0f, 0f, 1f, 1f);
        public Rect inner = new(0f, 0f, 1f, 1f);
        public bool rotated;
        public float pixelSizeFactor = 1f;
        public bool halfSpriteX;
        public bool halfSpriteY;
        public Rect adjustments;
        public float paddingLeft;
        public float paddingRight;
        public float paddingTop;
        public float paddingBottom;

        public bool hasPadding => paddingLeft != 0f || paddingRight != 0f || paddingTop != 0f || paddingBottom != 0f;
    }

    private Material?[]? _materials;
    private List<string> _paths = [];
    private List<Sprite> _sprites = [];
    private Coordinates _coordinates = Coordinates.TexCoords;
    private float _pixelSize = 1f;
    private UIAtlas? _replacement;
    private int _padding;
    private bool _trimming;
    private bool _useEnginePacker;
    private bool _forceSquare;
    private int _compression;
    private int _pma = -1;

    public string Name { get; set; } = "Atlas";

    /// <summary>Element 0 of the materials, or null; not forwarded to the replacement.</summary>
    public Material? material
    {
        get => _materials is { Length: > 0 } m ? m[0] : null;
        set
        {
            if (_materials is not { Length: > 0 }) _materials = new Material?[1];
            _materials[0] = value;
        }
    }

    public Material?[]? Materials
    {
        get => _materials;
        set => _materials = value;
    }

    private UIAtlas Final
    {
        get
        {
            var atlas = this;
            for (int guard = 0; atlas._replacement is not null && guard < 64; guard++) atlas = atlas._replacement;
            return atlas;
        }
    }

    /// <summary>(chain) The material sprites draw with.</summary>
    public Material? spriteMaterial
    {
        get => Final.material;
        set
        {
            var atlas = Final;
            if (atlas.material is null)
            {
                atlas._pma = 0;
                atlas.material = value;
                return;
            }
            atlas.MarkAsDirty();
            atlas._pma = -1;
            atlas.material = value;
            atlas.MarkAsDirty();
        }
    }

    /// <summary>(chain) The final atlas's material at <paramref name="index"/>; null without materials or for an index outside them.</summary>
    public Material? SpriteMaterialAt(int index)
    {
        var materials = Final._materials;
        return materials is not null && (uint)index < (uint)materials.Length ? materials[index] : null;
    }

    /// <summary>(chain) Whether the sprite material's shader blends premultiplied colours; worked out once.</summary>
    public bool premultipliedAlpha
    {
        get
        {
            var atlas = Final;
            if (atlas._pma == -1)
            {
                var shader = atlas.spriteMaterial?.Shader;
                atlas._pma = shader is not null && shader.Name.Contains("Premultiplied", StringComparison.Ordinal) ? 1 : 0;
            }
            return atlas._pma == 1;
        }
    }

    public List<Sprite> spriteList
    {
        get => Final._sprites;
        set => Final._sprites = value ?? [];
    }

    public List<string> pathList
    {
        get => Final._paths;
        set => Final._paths = value ?? [];
    }

    /// <summary>(chain) The main texture of the final atlas's material.</summary>
    public Texture? texture => Final.material?.MainTexture;

    /// <summary>(chain) Unit of the sprite rectangles; changing it converts every rectangle with the texture size.</summary>
    public Coordinates coordinates
    {
        get => Final._coordinates;
        set
        {
            var atlas = Final;
            if (atlas._coordinates == value || atlas.material?.MainTexture is not { } tex) return;
            foreach (var sprite in atlas._sprites)
            {
                if (value == Coordinates.TexCoords)
                {
                    sprite.outer = UIMath.ConvertToTexCoords(sprite.outer, tex.Width, tex.Height);
                    sprite.inner = UIMath.ConvertToTexCoords(sprite.inner, tex.Width, tex.Height);
                }
                else
                {
                    sprite.outer = UIMath.ConvertToPixels(sprite.outer, tex.Width, tex.Height, true);
                    sprite.inner = UIMath.ConvertToPixels(sprite.inner, tex.Width, tex.Height, true);
                }
            }
            atlas._coordinates = value;
        }
    }

    /// <summary>(chain) Size of one texel in UI units, 0.25..4.</summary>
    public float pixelSize
    {
        get => Final._pixelSize;
        set
        {
            var atlas = Final;
            float clamped = Math.Clamp(value, 0.25f, 4f);
            if (atlas._pixelSize == clamped) return;
            atlas._pixelSize = clamped;
            atlas.MarkAsDirty();
        }
    }

    /// <summary>(chain) Packing padding in pixels, 0..8 (for the authoring tool).</summary>
    public int padding
    {
        get => Final._padding;
        set => SetPacking(ref Final._padding, Math.Clamp(value, 0, 8));
    }

    public bool trimming
    {
        get => Final._trimming;
        set => SetPacking(ref Final._trimming, value);
    }

    public bool useEnginePacker
    {
        get => Final._useEnginePacker;
        set => SetPacking(ref Final._useEnginePacker, value);
    }

    public bool forceSquare
    {
        get => Final._forceSquare;
        set => SetPacking(ref Final._forceSquare, value);
    }

    public int compression
    {
        get => Final._compression;
        set => SetPacking(ref Final._compression, value);
    }

    private void SetPacking<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Final.MarkAsDirty();
    }

    /// <summary>
    /// The atlas to forward to. This atlas itself counts as none; an atlas that points back here has its
    /// link cleared first, so two atlases never replace each other.
    /// </summary>
    public UIAtlas? replacement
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

    /// <summary>(chain) The first sprite of that name (ordinal, case-sensitive); null for a null or empty name.</summary>
    public Sprite? GetSprite(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var sprite in Final._sprites)
        {
            if (!string.IsNullOrEmpty(sprite.name) && sprite.name == name) return sprite;
        }
        return null;
    }

    /// <summary>(chain) The names of all named sprites, in list order.</summary>
    public List<string> GetListOfSprites()
    {
        var names = new List<string>();
        foreach (var sprite in Final._sprites)
        {
            if (!string.IsNullOrEmpty(sprite.name)) names.Add(sprite.name);
        }
        return names;
    }

    /// <summary>
    /// (chain) Names matching <paramref name="match"/>: all for an empty match; the one name equal to
    /// it ignoring case; else every name that contains all its space-separated words, ignoring case.
    /// </summary>
    public List<string> GetListOfSprites(string? match)
    {
        if (string.IsNullOrEmpty(match)) return GetListOfSprites();
        var sprites = Final._sprites;
        foreach (var sprite in sprites)
        {
            if (!string.IsNullOrEmpty(sprite.name) && string.Equals(sprite.name, match, StringComparison.OrdinalIgnoreCase)) return [sprite.name];
        }
        string[] keywords = match.ToLowerInvariant().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var names = new List<string>();
        foreach (var sprite in sprites)
        {
            if (string.IsNullOrEmpty(sprite.name)) continue;
            string lower = sprite.name.ToLowerInvariant();
            if (keywords.All(k => lower.Contains(k, StringComparison.Ordinal))) names.Add(sprite.name);
        }
        return names;
    }

    public static int CompareString(string a, string b) => string.Compare(a, b, CultureInfo.CurrentCulture, CompareOptions.None);

    /// <summary>True when <paramref name="atlas"/> is this atlas or lies on its replacement chain.</summary>
    public bool References(UIAtlas? atlas)
    {
        if (atlas is null) return false;
        var current = this;
        for (int guard = 0; current is not null && guard < 64; guard++)
        {
            if (current == atlas) return true;
            current = current._replacement;
        }
        return false;
    }

    public static bool CheckIfRelated(UIAtlas? a, UIAtlas? b) =>
        a is not null && b is not null && (a == b || a.References(b) || b.References(a));

    /// <summary>
    /// Makes everything drawn from this atlas (or a related one) rebuild: every sprite widget in the
    /// scene and every bitmap font with a related atlas is given its atlas again.
    /// </summary>
    public void MarkAsDirty()
    {
        _replacement?.MarkAsDirty();
        if (!Runtime.HasCurrent) return;
        var runtime = Runtime.Current;
        foreach (var root in runtime.Scene.Roots)
        {
            foreach (var sprite in root.GetComponentsInChildren<UISprite>(includeInactive: true))
            {
                if (!CheckIfRelated(sprite.Atlas, this)) continue;
                var atlas = sprite.Atlas;
                sprite.Atlas = null;
                sprite.Atlas = atlas;
            }
        }
        foreach (var font in UIRuntimeState.Of(runtime).BitmapFonts)
        {
            if (CheckIfRelated(font.atlas, this)) font.ReassignAtlas();
        }
    }

    /// <summary>
    /// The atlas at a content path: its sprite table "path.json" and texture (the table's "texture"
    /// path, else "path.png"), one instance per path in this runtime. Null when the table is missing.
    /// </summary>
    public static UIAtlas? Load(string path)
    {
        var state = UIRuntimeState.Current;
        if (state.Atlases.TryGetValue(path, out var cached)) return cached;
        var resources = state.Runtime.Resources;
        var table = resources.Load<UIAtlasTable>(path);
        if (table is null) return null;
        var texture = resources.Load<Texture2D>(table.texture ?? path);
        // Sprites are often drawn smaller than they were packed (icons in lists, shrinking pop-ups).
        if (texture is not null) texture.MipMaps = true;
        var shader = Shader.Find(string.IsNullOrEmpty(table.shader) ? UIProjectSettings.DEFAULT_SHADER : table.shader) ?? Shader.TransparentColored;
        var atlas = new UIAtlas
        {
            Name = path,
            _materials = [new Material(shader) { Name = path, MainTexture = texture }],
            _sprites = table.sprites ?? [],
            _coordinates = table.coordinates,
            _pixelSize = Math.Clamp(table.pixelSize <= 0f ? 1f : table.pixelSize, 0.25f, 4f),
            _padding = table.padding,
        };
        state.Atlases[path] = atlas;
        if (!string.IsNullOrEmpty(table.replacement)) atlas.replacement = Load(table.replacement);
        return atlas;
    }
}

/// <summary>The authored sprite table of an atlas, as the content tool writes it.</summary>
public sealed class UIAtlasTable
{
    /// <summary>Content path of the atlas texture; the table's own path when empty.</summary>
    public string? texture;

    public string? shader;
    public UIAtlas.Coordinates coordinates = UIAtlas.Coordinates.Pixels;
    public float pixelSize = 1f;
    public int padding;

    /// <summary>Content path of an atlas to forward to.</summary>
    public string? replacement;

    public List<UIAtlas.Sprite>? sprites;
}
