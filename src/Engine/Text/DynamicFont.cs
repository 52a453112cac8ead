using System.Globalization;
using System.Numerics;

namespace AmberLume.Engine.Text;

/// <summary>
/// A font rasterised on demand from TrueType data into one glyph atlas texture, with a chain of
/// fallback fonts for the characters it lacks. Ask for the text you will draw with
/// <see cref="RequestCharacters(string, int)"/> (or lay it out with <see cref="TextSetter"/>, which
/// asks for you), then read each glyph's atlas placement with <see cref="GetCharacterInfo"/> or
/// <see cref="GetGlyphInfo"/>.
/// </summary>
/// <remarks>
/// <para>
/// Characters are Unicode code points (a surrogate pair in a string is one character). A code point
/// is drawn with the first font of the chain that has it: this font, then <see cref="Fallbacks"/> in
/// order. One the whole chain lacks is drawn as a visible box (<see cref="GlyphRef.Missing"/>), and
/// logged once per code point as a warning.
/// </para>
/// <para>
/// A pixel size is the em size in pixels: a glyph at size <c>s</c> is its outline scaled by
/// <c>s / UnitsPerEm</c>. Metrics (<see cref="Ascent"/>, <see cref="LineHeight"/>) are this font's,
/// given at <see cref="NativeSize"/>, and scale linearly; fallback glyphs are drawn on this font's
/// lines at the same em size.
/// </para>
/// <para>
/// The atlas holds the glyphs of the whole chain as white with coverage in alpha, rows from the
/// bottom up. It starts at 256×256; when a request does not fit, it doubles one side up to its
/// maximum (4096×4096), every glyph is packed again, and <see cref="TextureRebuilt"/> is raised. At
/// the maximum, the glyphs used least recently are evicted until the request fits (they are
/// rasterised again when next asked for). After <see cref="TextureRebuilt"/> every UV handed out
/// before is stale, so re-read the glyph infos. <see cref="Texture"/> stays the same object (resized
/// in place); it is still best re-read on each use.
/// </para>
/// <para>Main thread only: the glyph cache and the atlas are not synchronised.</para>
/// </remarks>
public sealed class DynamicFont
{
    private const int InitialAtlasSize = 256;
    private const int DefaultMaxAtlasSize = 4096;

    private readonly Dictionary<GlyphKey, GlyphEntry> _glyphs = [];
    private readonly List<GlyphEntry> _atlasGlyphs = [];
    private readonly List<GlyphEntry> _unplaced = [];
    private readonly List<DynamicFont> _fallbacks = [];
    private readonly Dictionary<int, GlyphRef> _resolved = [];
    private readonly HashSet<int> _reportedMissing = [];
    private readonly ShelfPacker _packer;
    private readonly GlyphRasterizer _rasterizer = new();
    private readonly int _maxAtlasSize;
    private ShapingFace? _shaping;

    // Stamps of use: each request takes the next value and marks every glyph it touches with it.
    private long _clock;

    private DynamicFont(TrueTypeFont face, byte[] data, string name, int nativeSize, int maxAtlasSize)
    {
        Face = face;
        Data = data;
        Name = name;
        NativeSize = nativeSize;
        _maxAtlasSize = maxAtlasSize;
        int initial = Math.Min(InitialAtlasSize, maxAtlasSize);
        Texture = new Texture2D(initial, initial, name + " glyphs");
        _packer = new ShelfPacker(initial, initial);
    }

    /// <summary>
    /// Raised after any font's atlas grew or evicted glyphs and was re-packed (on the thread that
    /// requested the glyphs). UVs previously read from that font are invalid afterwards.
    /// </summary>
    public static event Action<DynamicFont>? TextureRebuilt;

    public string Name { get; }

    /// <summary>The parsed TrueType data behind this font.</summary>
    public TrueTypeFont Face { get; }

    /// <summary>The file bytes the font was read from (kept for the shaper; do not change them).</summary>
    internal byte[] Data { get; }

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

    /// <summary>The fonts asked, in order, for a character this font lacks.</summary>
    public IReadOnlyList<DynamicFont> Fallbacks => _fallbacks;

    /// <summary>Glyphs currently held in the atlas (for tests and diagnostics).</summary>
    public int AtlasGlyphCount => _atlasGlyphs.Count;

    /// <summary>
    /// Makes a font from the bytes of a .ttf file (kept, not copied). <paramref name="maxAtlasSize"/>
    /// is the largest side of the atlas in pixels, a power of two of at least 64.
    /// </summary>
    /// <exception cref="InvalidDataException">The data is not a readable TrueType font.</exception>
    public static DynamicFont FromBytes(byte[] data, string name, int nativeSize = 32, int maxAtlasSize = DefaultMaxAtlasSize)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(nativeSize);
        if (maxAtlasSize < 64 || !BitOperations.IsPow2(maxAtlasSize))
        {
            throw new ArgumentOutOfRangeException(nameof(maxAtlasSize), maxAtlasSize, "The atlas size must be a power of two of at least 64.");
        }
        return new DynamicFont(TrueTypeFont.Parse(data), data, name, nativeSize, maxAtlasSize);
    }

    /// <summary>Makes a font from a .ttf file, named after the file.</summary>
    /// <exception cref="InvalidDataException">The file is not a readable TrueType font.</exception>
    public static DynamicFont FromFile(string path, int nativeSize = 32)
    {
        ArgumentNullException.ThrowIfNull(path);
        return FromBytes(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path), nativeSize);
    }

    /// <summary>
    /// Appends a font to the fallback chain. Its glyphs are rasterised into this font's atlas, so one
    /// texture draws the whole chain. Adding a font already in the chain, or this font, does nothing.
    /// </summary>
    public void AddFallback(DynamicFont fallback)
    {
        ArgumentNullException.ThrowIfNull(fallback);
        if (fallback == this || _fallbacks.Contains(fallback)) return;
        _fallbacks.Add(fallback);
        // Characters that were missing may be in the new font; the ones found stay where they were.
        foreach (var (codePoint, glyph) in _resolved)
        {
            if (glyph.IsMissing) _resolved.Remove(codePoint);
        }
    }

    /// <summary>Pixels per font unit at <paramref name="pixelSize"/>.</summary>
    public float GetScale(int pixelSize) => (float)pixelSize / Face.UnitsPerEm;

    /// <summary>Baseline-to-baseline distance in pixels at <paramref name="pixelSize"/>.</summary>
    public float GetLineHeight(int pixelSize) => Face.LineSpacing * GetScale(pixelSize);

    /// <summary>Baseline to the top of the tallest glyphs, in pixels at <paramref name="pixelSize"/>.</summary>
    public float GetAscent(int pixelSize) => Face.Ascent * GetScale(pixelSize);

    /// <summary>True when this font itself (not its fallbacks) maps the code point to a real glyph.</summary>
    public bool HasCharacter(int codePoint) => Face.GetGlyphIndex(codePoint) != 0;

    /// <summary>
    /// The glyph that draws a code point: from this font, else the first fallback that has it, else
    /// <see cref="GlyphRef.Missing"/> (logged once per code point).
    /// </summary>
    public GlyphRef Resolve(int codePoint)
    {
        if ((uint)codePoint < LatinCacheSize)
        {
            var latin = _latin ??= BuildLatinCache();
            if (latin[codePoint] != 0) return new GlyphRef(0, latin[codePoint]);
        }
        int glyph = Face.GetGlyphIndex(codePoint);
        if (glyph != 0) return new GlyphRef(0, glyph);
        // What this font lacks is looked up along the chain once and remembered.
        if (_resolved.TryGetValue(codePoint, out var known)) return known;
        var found = GlyphRef.Missing;
        for (int i = 0; i < _fallbacks.Count; i++)
        {
            glyph = _fallbacks[i].Face.GetGlyphIndex(codePoint);
            if (glyph == 0) continue;
            found = new GlyphRef(i + 1, glyph);
            break;
        }
        if (found.IsMissing && _reportedMissing.Add(codePoint))
        {
            EngineLog.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Font '{Name}': no font of its chain has U+{codePoint:X4}; it is drawn as a box."));
        }
        _resolved[codePoint] = found;
        return found;
    }

    // This font's glyphs of the first code points (Latin-1), the characters most text is made of.
    private const int LatinCacheSize = 256;
    private int[]? _latin;

    private int[] BuildLatinCache()
    {
        var latin = new int[LatinCacheSize];
        for (int c = 0; c < LatinCacheSize; c++) latin[c] = Face.GetGlyphIndex(c);
        return latin;
    }

    /// <summary>The face a glyph reference is read from: 0 is this font, 1.. its fallbacks.</summary>
    internal DynamicFont FontOf(int face) => face <= 0 ? this : _fallbacks[face - 1];

    /// <summary>The shaper's view of this font's file, made on first use.</summary>
    internal ShapingFace Shaping
    {
        get
        {
            // Made once even when two threads ask at the same time: a face dropped by the loser of a
            // race would be finalised while its first run is still being shaped.
            if (_shaping is { } shaping) return shaping;
            lock (_fallbacks)
            {
                return _shaping ??= new ShapingFace(this);
            }
        }
    }

    /// <summary>The pen advance of a code point in pixels, through the chain, without rasterising it.</summary>
    public float GetAdvance(int codePoint, int pixelSize) => GetAdvance(Resolve(codePoint), pixelSize);

    /// <summary>The pen advance of a glyph in pixels, without rasterising it.</summary>
    public float GetAdvance(GlyphRef glyph, int pixelSize)
    {
        if (glyph.IsMissing) return MissingBox.Advance(pixelSize);
        var font = FontOf(glyph.Face);
        return font.Face.GetAdvanceWidth(glyph.Glyph) * font.GetScale(pixelSize);
    }

    /// <summary>The kerning adjustment between two characters in pixels (0 without a 'kern' pair, or across fonts of the chain).</summary>
    public float GetKerning(int left, int right, int pixelSize) => GetKerning(Resolve(left), Resolve(right), pixelSize);

    /// <summary>The kerning adjustment between two glyphs of one font of the chain, in pixels.</summary>
    public float GetKerning(GlyphRef left, GlyphRef right, int pixelSize)
    {
        if (left.Face != right.Face || left.IsMissing) return 0f;
        var font = FontOf(left.Face);
        if (!font.Face.HasKerning) return 0f;
        return font.Face.GetKerning(left.Glyph, right.Glyph) * font.GetScale(pixelSize);
    }

    /// <summary>
    /// Rasterises every character of <paramref name="text"/> not yet held at
    /// <paramref name="pixelSize"/> into the atlas (through the fallback chain), and marks the held
    /// ones as just used. May grow the atlas or evict glyphs used less recently, and then raises
    /// <see cref="TextureRebuilt"/> once.
    /// </summary>
    /// <exception cref="InvalidOperationException">This request alone does not fit the largest atlas.</exception>
    public void RequestCharacters(string text, int pixelSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        RequestCharacters(text.AsSpan(), pixelSize);
    }

    /// <summary>The same for characters held in a buffer, so callers need not make a string.</summary>
    public void RequestCharacters(ReadOnlySpan<char> text, int pixelSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelSize);
        BeginRequest();
        for (int i = 0; i < text.Length; i++)
        {
            int codePoint = CodePoints.At(text, i, out int length);
            i += length - 1;
            if (codePoint is '\n' or '\r') continue;
            Touch(Resolve(codePoint), pixelSize);
        }
        EndRequest(pixelSize);
    }

    /// <summary>The same for glyphs a shaper chose (see <see cref="TextSetter"/>).</summary>
    public void RequestGlyphs(ReadOnlySpan<GlyphRef> glyphs, int pixelSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelSize);
        BeginRequest();
        foreach (var glyph in glyphs) Touch(glyph, pixelSize);
        EndRequest(pixelSize);
    }

    /// <summary>
    /// Reads where the glyph of <paramref name="codePoint"/> sits in the atlas at
    /// <paramref name="pixelSize"/>. False (and a default <paramref name="info"/>) when it was not
    /// requested at that size. A character without ink (a space) has a zero-size box and zero UVs; a
    /// character the chain lacks reads as the box.
    /// </summary>
    public bool GetCharacterInfo(int codePoint, int pixelSize, out CharacterInfo info)
    {
        bool found = GetGlyphInfo(Resolve(codePoint), pixelSize, out info);
        info = info with { Character = codePoint };
        return found;
    }

    /// <summary>Reads where a glyph sits in the atlas at a size; false when it was not requested at that size.</summary>
    public bool GetGlyphInfo(GlyphRef glyph, int pixelSize, out CharacterInfo info)
    {
        if (!_glyphs.TryGetValue(new GlyphKey(glyph, pixelSize), out var entry))
        {
            info = default;
            return false;
        }
        var bitmap = entry.Bitmap;
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.Zero;
        if (bitmap.Width > 0 && entry.InAtlas)
        {
            var texel = new Vector2(1f / Texture.Width, 1f / Texture.Height);
            uvMin = new Vector2(entry.AtlasX, entry.AtlasY) * texel;
            uvMax = new Vector2(entry.AtlasX + bitmap.Width, entry.AtlasY + bitmap.Height) * texel;
        }
        info = new CharacterInfo
        {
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

    // ---- the atlas --------------------------------------------------------------------------------

    private void BeginRequest()
    {
        _clock++;
        _unplaced.Clear();
        _placedNew = false;
    }

    private bool _placedNew;

    private void Touch(GlyphRef glyph, int pixelSize)
    {
        var key = new GlyphKey(glyph, pixelSize);
        if (_glyphs.TryGetValue(key, out var entry))
        {
            entry.LastUsed = _clock;
            return;
        }
        entry = CreateEntry(key);
        entry.LastUsed = _clock;
        _glyphs.Add(key, entry);
        if (entry.Bitmap.Width == 0) return;
        if (_packer.TryPack(entry.Bitmap.Width, entry.Bitmap.Height, out int x, out int y))
        {
            Place(entry, x, y);
            _placedNew = true;
        }
        else
        {
            _unplaced.Add(entry);
        }
    }

    private void EndRequest(int pixelSize)
    {
        if (_unplaced.Count > 0)
        {
            RebuildAtlas(pixelSize);
            Texture.Apply();
            TextureRebuilt?.Invoke(this);
        }
        else if (_placedNew)
        {
            Texture.Apply();
        }
    }

    private GlyphEntry CreateEntry(GlyphKey key)
    {
        if (key.Glyph.IsMissing)
        {
            return new GlyphEntry(key, MissingBox.Advance(key.Size), MissingBox.Rasterize(key.Size));
        }
        var font = FontOf(key.Glyph.Face);
        float scale = font.GetScale(key.Size);
        var bitmap = _rasterizer.Rasterize(font.Face.GetGlyphOutline(key.Glyph.Glyph), scale);
        return new GlyphEntry(key, font.Face.GetAdvanceWidth(key.Glyph.Glyph) * scale, bitmap);
    }

    private void Place(GlyphEntry entry, int x, int y)
    {
        entry.AtlasX = x;
        entry.AtlasY = y;
        entry.InAtlas = true;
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

    // Grows the atlas until every held glyph plus the unplaced ones fit, packing tallest first. At
    // the largest size, glyphs this request did not touch go, least recently used first.
    private void RebuildAtlas(int pixelSize)
    {
        var all = new List<GlyphEntry>(_atlasGlyphs.Count + _unplaced.Count);
        all.AddRange(_atlasGlyphs);
        all.AddRange(_unplaced);

        int width = Texture.Width, height = Texture.Height;
        SortTallestFirst(all);
        while (!Fits(all, width, height))
        {
            if (width <= height && width < _maxAtlasSize) width *= 2;
            else if (height < _maxAtlasSize) height *= 2;
            else break;
        }

        if (!Fits(all, width, height))
        {
            int requested = 0;
            foreach (var entry in all) if (entry.LastUsed == _clock) requested++;
            // Most recently used first; evict from the end until what is left fits.
            all.Sort(static (a, b) => b.LastUsed.CompareTo(a.LastUsed));
            int lo = requested, hi = all.Count;
            var trial = new List<GlyphEntry>(all.Count);
            if (!FitsPrefix(all, requested, width, height, trial))
            {
                foreach (var entry in _unplaced) _glyphs.Remove(entry.Key);
                _unplaced.Clear();
                throw new InvalidOperationException(
                    $"Font '{Name}': the glyphs requested at {pixelSize} px do not fit a {_maxAtlasSize}×{_maxAtlasSize} atlas; request fewer characters or a smaller size.");
            }
            // The longest prefix (by recency) that still fits, found by bisection.
            while (lo < hi)
            {
                int mid = (lo + hi + 1) / 2;
                if (FitsPrefix(all, mid, width, height, trial)) lo = mid;
                else hi = mid - 1;
            }
            for (int i = lo; i < all.Count; i++)
            {
                all[i].InAtlas = false;
                _glyphs.Remove(all[i].Key);
            }
            all.RemoveRange(lo, all.Count - lo);
            SortTallestFirst(all);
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

    private static bool FitsPrefix(List<GlyphEntry> byRecency, int count, int width, int height, List<GlyphEntry> trial)
    {
        trial.Clear();
        for (int i = 0; i < count; i++) trial.Add(byRecency[i]);
        SortTallestFirst(trial);
        return Fits(trial, width, height);
    }

    private static void SortTallestFirst(List<GlyphEntry> entries) =>
        entries.Sort(static (a, b) => b.Bitmap.Height.CompareTo(a.Bitmap.Height));

    private static bool Fits(List<GlyphEntry> entries, int width, int height)
    {
        var trial = new ShelfPacker(width, height);
        foreach (var entry in entries)
        {
            if (!trial.TryPack(entry.Bitmap.Width, entry.Bitmap.Height, out _, out _)) return false;
        }
        return true;
    }

    /// <summary>A glyph at a size; hashed by hand, as it is looked up for every glyph drawn.</summary>
    private readonly struct GlyphKey(GlyphRef glyph, int size) : IEquatable<GlyphKey>
    {
        public GlyphRef Glyph { get; } = glyph;
        public int Size { get; } = size;

        public bool Equals(GlyphKey other) => Glyph.Face == other.Glyph.Face && Glyph.Glyph == other.Glyph.Glyph && Size == other.Size;

        public override bool Equals(object? obj) => obj is GlyphKey other && Equals(other);

        public override int GetHashCode() => (Glyph.Glyph * 397) ^ (Size << 20) ^ (Glyph.Face << 28);
    }

    private sealed class GlyphEntry(GlyphKey key, float advance, GlyphBitmap bitmap)
    {
        public GlyphKey Key { get; } = key;
        public int Size => Key.Size;
        public float Advance { get; } = advance;
        public GlyphBitmap Bitmap { get; } = bitmap;
        public int AtlasX { get; set; }
        public int AtlasY { get; set; }
        public bool InAtlas { get; set; }
        public long LastUsed { get; set; }
    }
}
