using System.Numerics;

namespace AmberLume.Engine.Text;

/// <summary>
/// A font rasterised on demand from TrueType data into one glyph atlas texture. Ask for the
/// characters you will draw with <see cref="RequestCharacters(string, int)"/>, then read each one's atlas
/// placement with <see cref="GetCharacterInfo"/>.
/// </summary>
/// <remarks>
/// <para>
/// A pixel size is the em size in pixels: a glyph at size <c>s</c> is its outline scaled by
/// <c>s / UnitsPerEm</c>. Metrics (<see cref="Ascent"/>, <see cref="LineHeight"/>) are given at
/// <see cref="NativeSize"/> and scale linearly, so at size <c>s</c> the line height is
/// <c>s / NativeSize × LineHeight</c>.
/// </para>
/// <para>
/// The atlas stores glyphs as white with coverage in alpha, rows from the bottom up. It starts at
/// 256×256; when a request does not fit, it doubles one side (up to 4096×4096), every glyph is
/// packed again, and <see cref="TextureRebuilt"/> is raised: every UV handed out before is then
/// stale, so re-read <see cref="GetCharacterInfo"/>. <see cref="Texture"/> stays the same object
/// (resized in place); it is still best re-read on each use.
/// </para>
/// <para>Main thread only: the glyph cache and the atlas are not synchronised.</para>
/// </remarks>
public sealed class DynamicFont
{
    private const int InitialAtlasSize = 256;
    private const int MaxAtlasSize = 4096;

    private readonly Dictionary<(char Character, int Size), GlyphEntry> _glyphs = [];
    private readonly List<GlyphEntry> _atlasGlyphs = [];
    private readonly List<GlyphEntry> _unplaced = [];
    private readonly ShelfPacker _packer;
    private readonly GlyphRasterizer _rasterizer = new();

    private DynamicFont(TrueTypeFont face, string name, int nativeSize)
    {
        Face = face;
        Name = name;
        NativeSize = nativeSize;
        Texture = new Texture2D(InitialAtlasSize, InitialAtlasSize, name + " glyphs");
        _packer = new ShelfPacker(InitialAtlasSize, InitialAtlasSize);
    }

    /// <summary>
    /// Raised after any font's atlas grew and was re-packed (on the thread that requested the
    /// characters). UVs previously read from that font are invalid afterwards.
    /// </summary>
    public static event Action<DynamicFont>? TextureRebuilt;

    public string Name { get; }

    /// <summary>The parsed TrueType data behind this font.</summary>
    public TrueTypeFont Face { get; }

    /// <summary>The pixel size the font was imported at; <see cref="Ascent"/> and <see cref="LineHeight"/> are given at this size.</summary>
    public int NativeSize { get; }

    /// <summary>Baseline to the top of the tallest glyphs, in pixels at <see cref="NativeSize"/>.</summary>
    public float Ascent => Face.Ascent * GetScale(NativeSize);

    /// <summary>Baseline down to the lowest descender, in pixels at <see cref="NativeSize"/> (negative).</summary>
    public float Descent => Face.Descent * GetScale(NativeSize);

    /// <summary>Baseline-to-baseline distance in pixels at <see cref="NativeSize"/>.</summary>
    public float LineHeight => Face.LineSpacing * GetScale(NativeSize);

    /// <summary>The glyph atlas. Same object for the font's lifetime; its size changes on <see cref="TextureRebuilt"/>.</summary>
    public Texture2D Texture { get; }

    /// <summary>Makes a font from the bytes of a .ttf file (kept, not copied).</summary>
    /// <exception cref="InvalidDataException">The data is not a readable TrueType font.</exception>
    public static DynamicFont FromBytes(byte[] data, string name, int nativeSize = 32)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(nativeSize);
        return new DynamicFont(TrueTypeFont.Parse(data), name, nativeSize);
    }

    /// <summary>Makes a font from a .ttf file, named after the file.</summary>
    /// <exception cref="InvalidDataException">The file is not a readable TrueType font.</exception>
    public static DynamicFont FromFile(string path, int nativeSize = 32)
    {
        ArgumentNullException.ThrowIfNull(path);
        return FromBytes(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path), nativeSize);
    }

    /// <summary>Pixels per font unit at <paramref name="pixelSize"/>.</summary>
    public float GetScale(int pixelSize) => (float)pixelSize / Face.UnitsPerEm;

    /// <summary>Baseline-to-baseline distance in pixels at <paramref name="pixelSize"/>.</summary>
    public float GetLineHeight(int pixelSize) => Face.LineSpacing * GetScale(pixelSize);

    /// <summary>Baseline to the top of the tallest glyphs, in pixels at <paramref name="pixelSize"/>.</summary>
    public float GetAscent(int pixelSize) => Face.Ascent * GetScale(pixelSize);

    /// <summary>True when the font maps <paramref name="c"/> to a real glyph.</summary>
    public bool HasCharacter(char c) => Face.GetGlyphIndex(c) != 0;

    /// <summary>The pen advance of <paramref name="c"/> in pixels, without rasterising it; 0 when the font lacks it.</summary>
    public float GetAdvance(char c, int pixelSize)
    {
        int glyph = Face.GetGlyphIndex(c);
        return glyph == 0 ? 0f : Face.GetAdvanceWidth(glyph) * GetScale(pixelSize);
    }

    /// <summary>The kerning adjustment between two characters in pixels (0 without a 'kern' pair).</summary>
    public float GetKerning(char left, char right, int pixelSize)
    {
        if (!Face.HasKerning) return 0f;
        return Face.GetKerning(Face.GetGlyphIndex(left), Face.GetGlyphIndex(right)) * GetScale(pixelSize);
    }

    /// <summary>
    /// Rasterises every character of <paramref name="text"/> not yet held at
    /// <paramref name="pixelSize"/> into the atlas. Characters the font lacks are remembered as
    /// missing. May grow the atlas and raise <see cref="TextureRebuilt"/> once.
    /// </summary>
    /// <remarks>
    /// If even a 4096×4096 atlas cannot hold everything, glyphs not in this request are dropped
    /// (they are rasterised again when next requested).
    /// </remarks>
    /// <exception cref="InvalidOperationException">This request alone does not fit a 4096×4096 atlas.</exception>
    public void RequestCharacters(string text, int pixelSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        RequestCharacters(text.AsSpan(), pixelSize);
    }

    /// <summary>The same for characters held in a buffer, so callers need not make a string.</summary>
    public void RequestCharacters(ReadOnlySpan<char> text, int pixelSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelSize);

        bool changed = false;
        _unplaced.Clear();
        foreach (char c in text)
        {
            if (_glyphs.ContainsKey((c, pixelSize))) continue;
            var entry = CreateEntry(c, pixelSize);
            _glyphs.Add((c, pixelSize), entry);
            if (entry.Bitmap.Width == 0) continue;
            if (_packer.TryPack(entry.Bitmap.Width, entry.Bitmap.Height, out int x, out int y))
            {
                Place(entry, x, y);
                changed = true;
            }
            else
            {
                _unplaced.Add(entry);
            }
        }

        if (_unplaced.Count > 0)
        {
            RebuildAtlas(text, pixelSize);
            Texture.Apply();
            TextureRebuilt?.Invoke(this);
        }
        else if (changed)
        {
            Texture.Apply();
        }
    }

    /// <summary>
    /// Reads where <paramref name="c"/> sits in the atlas at <paramref name="pixelSize"/>. False
    /// (and a default <paramref name="info"/>) when it was not requested at that size or the font
    /// lacks it. A character without ink (a space) has a zero-size box and zero UVs.
    /// </summary>
    public bool GetCharacterInfo(char c, int pixelSize, out CharacterInfo info)
    {
        if (!_glyphs.TryGetValue((c, pixelSize), out var entry) || entry.GlyphIndex == 0)
        {
            info = default;
            return false;
        }
        var bitmap = entry.Bitmap;
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.Zero;
        if (bitmap.Width > 0)
        {
            var texel = new Vector2(1f / Texture.Width, 1f / Texture.Height);
            uvMin = new Vector2(entry.AtlasX, entry.AtlasY) * texel;
            uvMax = new Vector2(entry.AtlasX + bitmap.Width, entry.AtlasY + bitmap.Height) * texel;
        }
        info = new CharacterInfo
        {
            Character = c,
            Size = pixelSize,
            Advance = entry.Advance,
            MinX = bitmap.Left,
            MaxX = bitmap.Left + bitmap.Width,
            MinY = bitmap.Bottom,
            MaxY = bitmap.Bottom + bitmap.Height,
            UvBottomLeft = uvMin,
            UvBottomRight = new Vector2(uvMax.X, uvMin.Y),
            UvTopLeft = new Vector2(uvMin.X, uvMax.Y),
            UvTopRight = uvMax,
        };
        return true;
    }

    private GlyphEntry CreateEntry(char c, int pixelSize)
    {
        int glyph = Face.GetGlyphIndex(c);
        if (glyph == 0) return new GlyphEntry(c, pixelSize, 0, 0f, GlyphBitmap.Empty);
        float scale = GetScale(pixelSize);
        var bitmap = _rasterizer.Rasterize(Face.GetGlyphOutline(glyph), scale);
        return new GlyphEntry(c, pixelSize, glyph, Face.GetAdvanceWidth(glyph) * scale, bitmap);
    }

    private void Place(GlyphEntry entry, int x, int y)
    {
        entry.AtlasX = x;
        entry.AtlasY = y;
        _atlasGlyphs.Add(entry);
        var bitmap = entry.Bitmap;
        var coverage = bitmap.Coverage;
        for (int row = 0; row < bitmap.Height; row++)
        {
            for (int column = 0; column < bitmap.Width; column++)
            {
                Texture.SetPixel32(x + column, y + row, new Color32(255, 255, 255, coverage[row * bitmap.Width + column]));
            }
        }
    }

    // Grows the atlas until every held glyph plus the unplaced ones fit, packing tallest first.
    private void RebuildAtlas(ReadOnlySpan<char> request, int pixelSize)
    {
        var all = new List<GlyphEntry>(_atlasGlyphs.Count + _unplaced.Count);
        all.AddRange(_atlasGlyphs);
        all.AddRange(_unplaced);
        SortTallestFirst(all);

        int width = Texture.Width, height = Texture.Height;
        while (true)
        {
            if (width <= height && width < MaxAtlasSize) width *= 2;
            else if (height < MaxAtlasSize) height *= 2;
            else break;
            if (Fits(all, width, height)) break;
        }

        if (!Fits(all, width, height))
        {
            // Full at the largest size: keep only what this request needs (all of it is in the cache by now).
            var kept = new Dictionary<(char Character, int Size), GlyphEntry>();
            foreach (char c in request) kept.TryAdd((c, pixelSize), _glyphs[(c, pixelSize)]);
            all.Clear();
            foreach (var entry in kept.Values) if (entry.Bitmap.Width > 0) all.Add(entry);
            SortTallestFirst(all);
            if (!Fits(all, width, height))
            {
                // Leave the atlas as it was; only this request's new glyphs are forgotten.
                foreach (var entry in _unplaced) _glyphs.Remove((entry.Character, entry.Size));
                _unplaced.Clear();
                throw new InvalidOperationException(
                    $"Font '{Name}': the {request.Length} characters requested at {pixelSize} px do not fit a {MaxAtlasSize}×{MaxAtlasSize} atlas; request fewer characters or a smaller size.");
            }
            _glyphs.Clear();
            foreach (var (key, entry) in kept) _glyphs.Add(key, entry);
        }

        Texture.Resize(width, height);
        _packer.Reset(width, height);
        _atlasGlyphs.Clear();
        foreach (var entry in all)
        {
            _packer.TryPack(entry.Bitmap.Width, entry.Bitmap.Height, out int x, out int y);
            Place(entry, x, y);
        }
        _unplaced.Clear();
    }

    private static void SortTallestFirst(List<GlyphEntry> entries) =>
        entries.Sort((a, b) => b.Bitmap.Height.CompareTo(a.Bitmap.Height));

    private static bool Fits(List<GlyphEntry> entries, int width, int height)
    {
        var trial = new ShelfPacker(width, height);
        foreach (var entry in entries)
        {
            if (!trial.TryPack(entry.Bitmap.Width, entry.Bitmap.Height, out _, out _)) return false;
        }
        return true;
    }

    private sealed class GlyphEntry(char character, int size, int glyphIndex, float advance, GlyphBitmap bitmap)
    {
        public char Character { get; } = character;
        public int Size { get; } = size;

        /// <summary>0 when the font lacks the character.</summary>
        public int GlyphIndex { get; } = glyphIndex;

        public float Advance { get; } = advance;
        public GlyphBitmap Bitmap { get; } = bitmap;
        public int AtlasX { get; set; }
        public int AtlasY { get; set; }
    }
}
