using SkiaSharp;

namespace AmberLume.ArtGen.Skeletons;

/// <summary>
/// The drawn parts of every skeleton, by name, for the creatures atlas. A part is drawn once (the
/// first time it is asked for) and shared by every skeleton that uses it.
/// </summary>
public sealed class PartBook
{
    private readonly Dictionary<string, DrawnSprite> _parts = new(StringComparer.Ordinal);
    private readonly List<DrawnSprite> _order = [];

    /// <summary>Every part in the order it was first drawn.</summary>
    public IReadOnlyList<DrawnSprite> Parts => _order;

    /// <summary>Draws the part on a canvas of the size (pixels) when it is new; answers its name.</summary>
    public string Part(string name, int width, int height, Action<SKCanvas> draw)
    {
        if (_parts.ContainsKey(name)) return name;
        var part = ArtKit.Sprite(name, width, height, draw);
        _parts[name] = part;
        _order.Add(part);
        return name;
    }

    public DrawnSprite Get(string name) =>
        _parts.TryGetValue(name, out var part) ? part : throw new KeyNotFoundException($"No part '{name}' was drawn.");
}
