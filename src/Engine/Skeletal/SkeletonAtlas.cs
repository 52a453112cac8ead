namespace AmberLume.Engine.Skeletal;

/// <summary>The regions attachments are drawn from, by name (ordinal). Main thread only while it is filled.</summary>
public sealed class SkeletonAtlas
{
    private readonly Dictionary<string, AtlasRegion> _regions = new(StringComparer.Ordinal);

    public SkeletonAtlas(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; }

    public int Count => _regions.Count;

    /// <summary>Adds a region; a name already taken keeps its first region.</summary>
    public void Add(AtlasRegion region)
    {
        ArgumentNullException.ThrowIfNull(region);
        _regions.TryAdd(region.Name, region);
    }

    /// <summary>The region of that name; null when there is none.</summary>
    public AtlasRegion? FindRegion(string name) => _regions.GetValueOrDefault(name);

    /// <summary>An atlas of sprites (a sprite sheet's, say) under the sprites' names.</summary>
    public static SkeletonAtlas FromSprites(string name, IEnumerable<Sprite> sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var atlas = new SkeletonAtlas(name);
        foreach (var sprite in sprites)
        {
            var uv = sprite.TextureRect;
            atlas.Add(new AtlasRegion(sprite.Name, sprite.Texture, uv.XMin, uv.YMin, uv.XMax, uv.YMax, sprite.Rect.Width, sprite.Rect.Height));
        }
        return atlas;
    }
}
