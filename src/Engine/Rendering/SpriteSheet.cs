using System.Numerics;
using System.Runtime.CompilerServices;

namespace AmberLume.Engine;

/// <summary>
/// A texture atlas and its sprites by name, read from content: the sprite table "path.json" (the
/// format the content tools write, shared with the UI atlases) and the texture it names, or
/// "path.png". Its <see cref="Material"/> uses the table's shader, so renderers that draw its sprites
/// blend as the atlas was written. One sheet per path and runtime. Main thread only.
/// </summary>
public sealed class SpriteSheet
{
    private static readonly ConditionalWeakTable<Runtime, Dictionary<string, SpriteSheet>> Loaded = [];

    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);
    private readonly List<Sprite> _sprites = [];

    /// <summary>A sheet over a texture; add its sprites with <see cref="Add"/>.</summary>
    public SpriteSheet(string name, Texture2D texture, Shader? shader = null, float pixelsPerUnit = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Name = name;
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit;
        Material = new Material(shader ?? Shader.TransparentColored) { Name = name, MainTexture = texture };
    }

    public string Name { get; }

    public Texture2D Texture { get; }

    /// <summary>The material to draw the sheet's sprites with: the table's shader over the texture.</summary>
    public Material Material { get; }

    /// <summary>Texels per world unit of the sprites that set none of their own.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The sprites in table order.</summary>
    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>The sprite of that name (ordinal); null for an unknown, empty or null name.</summary>
    public Sprite? Get(string? name) => name is not null && _byName.TryGetValue(name, out var sprite) ? sprite : null;

    /// <summary>Adds a sprite of this sheet's texture; a name already taken keeps its first sprite and this one is not added.</summary>
    public Sprite Add(string name, Rect rect, Vector2 pivot, float? pixelsPerUnit = null)
    {
        var sprite = new Sprite(name, Texture, rect, pivot, pixelsPerUnit ?? PixelsPerUnit);
        if (_byName.TryAdd(name, sprite)) _sprites.Add(sprite);
        return _byName[name];
    }

    /// <summary>
    /// The sheet at a content path, read once per runtime; null when its table is missing. Throws
    /// <see cref="InvalidDataException"/> when the table is broken or its texture is missing.
    /// </summary>
    public static SpriteSheet? Load(Runtime runtime, string path)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ContentPath.Validate(path, nameof(path));
        var cache = Loaded.GetOrCreateValue(runtime);
        if (cache.TryGetValue(path, out var sheet)) return sheet;
        var table = runtime.Resources.Load<SpriteSheetTable>(path);
        if (table is null) return null;
        string texturePath = string.IsNullOrEmpty(table.texture) ? path : table.texture;
        var texture = runtime.Resources.Load<Texture2D>(texturePath)
            ?? throw new InvalidDataException($"The sprite table '{path}' names the texture '{texturePath}', which is not in the content.");
        // Sprites are drawn smaller than their texels (pieces shrink with the board): sample halved copies.
        texture.MipMaps = true;
        if (table.coordinates != SpriteTableCoordinates.Pixels) throw new InvalidDataException($"The sprite table '{path}' is not in pixels; sprite sheets read pixel tables only.");
        float ppu = table.pixelsPerUnit > 0f ? table.pixelsPerUnit : 1f;
        sheet = new SpriteSheet(path, texture, string.IsNullOrEmpty(table.shader) ? null : Shader.Find(table.shader), ppu);
        foreach (var entry in table.sprites ?? [])
        {
            if (string.IsNullOrEmpty(entry.name)) continue;
            var pivot = entry.pivot is { } p ? new Vector2(p.x, p.y) : new Vector2(0.5f, 0.5f);
            sheet.Add(entry.name, entry.outer, pivot, entry.pixelsPerUnit > 0f ? entry.pixelsPerUnit : null);
        }
        cache[path] = sheet;
        return sheet;
    }
}

/// <summary>
/// A sprite table as the content tools write it. Data names: <c>coordinates</c> 0 is pixels;
/// <c>pixelsPerUnit</c> and a sprite's <c>pivot</c> are optional (1 and the centre).
/// </summary>
public sealed class SpriteSheetTable
{
    /// <summary>Content path of the texture; the table's own path when empty.</summary>
    public string? texture;

    public string? shader;

    /// <summary>Pixels from the top-left is the only unit read.</summary>
    public SpriteTableCoordinates coordinates;

    public float pixelsPerUnit;

    public int padding;

    public List<Entry>? sprites;

    public sealed class Entry
    {
        public string? name;
        public Rect outer;
        public Rect inner;
        public PivotData? pivot;
        public float pixelsPerUnit;
    }

    public sealed class PivotData
    {
        public float x;
        public float y;
    }
}

/// <summary>The units of a sprite table's rectangles.</summary>
public enum SpriteTableCoordinates
{
    Pixels = 0,
    TexCoords = 1,
}
