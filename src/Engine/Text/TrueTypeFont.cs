/*
 * Turns the bytes of a font file into metrics, a character lookup, kerning and glyph outlines.
 * Parse checks the signature and table directory, reads the layout tables up front and passes the
 * results to the private constructor; only the 'glyf' bytes stay undecoded. GetGlyphOutline
 * decodes a glyph on a cache miss: AppendGlyphPoints collects points in shared scratch lists,
 * calling itself for the parts of composite glyphs, and BuildOutline turns them into segments. The
 * scratch lists hold one glyph at a time, so a decode must finish before another starts. Glyph
 * indices tie the tables together: they come from GetGlyphIndex and go into the advance, kerning
 * and outline calls.
 */
using System.Numerics;

namespace AmberLume.Engine.Text;

/// <summary>
/// A TrueType font (quadratic 'glyf' outlines) read from its file bytes: metrics, character map,
/// advance widths, optional 'kern' pairs and glyph outlines.
/// </summary>
/// <remarks>
/// All metrics are in font units; multiply by <c>pixelSize / UnitsPerEm</c> for pixels.
/// The tables needed for layout are checked when the font is parsed; a glyph's outline is decoded
/// the first time it is asked for and then cached, so a damaged glyph only fails when it is used.
/// Every malformed or truncated input throws <see cref="InvalidDataException"/>.
/// Not thread-safe: the outline cache is shared, so use one font from one thread (the main thread).
/// </remarks>
public sealed class TrueTypeFont
{
    // Nesting deeper than this is either a broken font or a reference cycle.
    private const int MaxCompositeDepth = 8;

    /// <summary>
    /// Bits of the flag word that opens each component record of a composite glyph. They decide how
    /// many bytes the record takes, so a misread bit also throws off the position of the records
    /// after it.
    /// </summary>
    private const ushort ArgsAreWords = 0x0001;
    private const ushort ArgsAreXyValues = 0x0002;
    private const ushort HasScale = 0x0008;
    private const ushort MoreComponents = 0x0020;
    private const ushort HasXyScale = 0x0040;
    private const ushort HasTwoByTwo = 0x0080;
    private const ushort ScaledComponentOffset = 0x0800;
    private const ushort UnscaledComponentOffset = 0x1000;

    /// <summary>
    /// Kept for the life of the font because outlines are decoded from it on demand.
    /// </summary>
    private readonly FontDataReader _glyf;
    /// <summary>
    /// Holds one entry more than there are glyphs: glyph i occupies bytes [i] to [i + 1] of 'glyf'.
    /// ReadGlyphOffsets guarantees that the entries never decrease or pass the end of the table.
    /// </summary>
    private readonly int[] _glyphOffsets;
    private readonly ushort[] _advances;
    private readonly CharacterMap _characterMap;
    /// <summary>
    /// Keyed by the left glyph in the high 16 bits and the right glyph in the low 16, so left 3 and
    /// right 5 give 0x00030005. ReadKerning and GetKerning must build the key the same way.
    /// </summary>
    private readonly Dictionary<uint, short> _kerning;
    private readonly Dictionary<int, GlyphOutline> _outlines = [];

    // Scratch for decoding outlines, reused so a cache miss allocates only the finished outline.
    private readonly List<Vector2> _points = [];
    /// <summary>
    /// Runs parallel to _points: both lists must grow together, one entry per point.
    /// </summary>
    private readonly List<bool> _onCurve = [];
    /// <summary>
    /// Index in _points of the last point of each contour, counted over the whole glyph and not per
    /// component.
    /// </summary>
    private readonly List<int> _contourEnds = [];
    /// <summary>
    /// Flags of the simple glyph being read. Components can share the list because
    /// AppendSimpleGlyph is done with it before it returns.
    /// </summary>
    private readonly List<byte> _flags = [];
    private readonly List<OutlineSegment> _segments = [];

    private TrueTypeFont(
        int unitsPerEm, int ascent, int descent, int lineGap, FontDataReader glyf, int[] glyphOffsets,
        ushort[] advances, CharacterMap characterMap, Dictionary<uint, short> kerning)
    {
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        _glyf = glyf;
        _glyphOffsets = glyphOffsets;
        _advances = advances;
        _characterMap = characterMap;
        _kerning = kerning;
    }

    public int UnitsPerEm { get; }

    /// <summary>Distance from the baseline up to the top of the tallest glyphs ('hhea' ascender), in font units.</summary>
    public int Ascent { get; }

    /// <summary>Distance from the baseline to the lowest descender ('hhea' descender), in font units; negative below the baseline.</summary>
    public int Descent { get; }

    /// <summary>Extra space between lines ('hhea' line gap), in font units.</summary>
    public int LineGap { get; }

    /// <summary>Baseline-to-baseline distance: <c>Ascent - Descent + LineGap</c>, in font units.</summary>
    public int LineSpacing => Ascent - Descent + LineGap;

    /// <summary>
    /// ReadAdvances fills in one advance per glyph, so the array's length is also the limit that
    /// glyph indices are checked against.
    /// </summary>
    public int GlyphCount => _advances.Length;

    /// <summary>True when the font has a horizontal 'kern' table with at least one pair.</summary>
    public bool HasKerning => _kerning.Count > 0;

    /// <summary>Reads a font from the bytes of a .ttf file. The array is kept (not copied): don't change it afterwards.</summary>
    /// <exception cref="InvalidDataException">The data is not a TrueType font, is truncated, or is malformed.</exception>
    public static TrueTypeFont Parse(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var file = new FontDataReader(data, 0, data.Length, "the font file");
        if (data.Length < 12)
        {
            throw new InvalidDataException($"Font data is truncated: a TrueType file starts with a 12-byte header, got {data.Length} bytes.");
        }
        uint version = file.ReadU32(0);
        // The two recognised but unsupported formats are tested first so that they get a message
        // of their own instead of the unknown-signature one.
        if (version == 0x4F54544F) throw new InvalidDataException("Font data is unsupported: this is an OpenType font with CFF outlines; only TrueType outlines are read.");
        if (version == 0x74746366) throw new InvalidDataException("Font data is unsupported: this is a font collection (.ttc); pass a single .ttf font.");
        if (version != 0x00010000 && version != 0x74727565)
        {
            throw new InvalidDataException($"Font data is not a TrueType font: unknown file signature 0x{version:X8}.");
        }

        var tables = ReadTableDirectory(file);
        // The minimum lengths cover the fixed fields read below; in 'hhea', for instance, the last
        // one is the 16-bit count at offset 34, which ends at 36. Tables with a minimum of 0 have
        // a size that depends on counts not yet known, and their readers check it.
        FontDataReader head = RequireTable(file, tables, "head", 54);
        FontDataReader hhea = RequireTable(file, tables, "hhea", 36);
        FontDataReader maxp = RequireTable(file, tables, "maxp", 6);
        FontDataReader hmtx = RequireTable(file, tables, "hmtx", 0);
        FontDataReader cmap = RequireTable(file, tables, "cmap", 4);
        FontDataReader loca = RequireTable(file, tables, "loca", 0);
        FontDataReader glyf = RequireTable(file, tables, "glyf", 0);

        if (head.ReadU32(12) != 0x5F0F3CF5) throw new InvalidDataException("Font data is malformed: the 'head' table has the wrong magic number.");
        int unitsPerEm = head.ReadU16(18);
        if (unitsPerEm is < 16 or > 16384)
        {
            throw new InvalidDataException($"Font data is malformed: unitsPerEm is {unitsPerEm}, expected 16..16384.");
        }
        int indexToLocFormat = head.ReadI16(50);
        if (indexToLocFormat is not (0 or 1))
        {
            throw new InvalidDataException($"Font data is malformed: indexToLocFormat is {indexToLocFormat}, expected 0 or 1.");
        }

        int glyphCount = maxp.ReadU16(4);
        if (glyphCount == 0) throw new InvalidDataException("Font data is malformed: the 'maxp' table says the font has no glyphs.");

        int ascent = hhea.ReadI16(4);
        int descent = hhea.ReadI16(6);
        int lineGap = hhea.ReadI16(8);
        int metricCount = hhea.ReadU16(34);
        // ReadAdvances relies on both limits: with zero metrics there is no last advance to
        // repeat, and with more metrics than glyphs the writes would run past the array.
        if (metricCount == 0 || metricCount > glyphCount)
        {
            throw new InvalidDataException($"Font data is malformed: numberOfHMetrics is {metricCount} for {glyphCount} glyphs.");
        }

        var advances = ReadAdvances(hmtx, metricCount, glyphCount);
        var glyphOffsets = ReadGlyphOffsets(loca, indexToLocFormat, glyphCount, glyf.Length);
        var characterMap = CharacterMap.Parse(cmap, glyphCount);
        // Kerning is optional, so a font without the table gets an empty dictionary and GetKerning
        // returns 0.
        var kerning = tables.TryGetValue("kern", out var kernRange)
            ? ReadKerning(file.Slice(kernRange.Offset, kernRange.Length, "the 'kern' table"))
            : [];

        return new TrueTypeFont(unitsPerEm, ascent, descent, lineGap, glyf, glyphOffsets, advances, characterMap, kerning);
    }

    /// <summary>The glyph index for a Unicode code point, or 0 (the missing glyph) when the font lacks it.</summary>
    public int GetGlyphIndex(int codePoint) => _characterMap.Lookup(codePoint);

    /// <summary>The horizontal advance of a glyph in font units.</summary>
    public int GetAdvanceWidth(int glyphIndex)
    {
        CheckGlyphIndex(glyphIndex);
        return _advances[glyphIndex];
    }

    /// <summary>The 'kern' adjustment between two glyphs in font units (0 when there is no pair).</summary>
    public int GetKerning(int leftGlyph, int rightGlyph)
    {
        if (_kerning.Count == 0) return 0;
        return _kerning.TryGetValue(((uint)leftGlyph << 16) | (uint)rightGlyph, out short value) ? value : 0;
    }

    /// <summary>The glyph's outline in font units, decoded on first use and then cached per glyph index.</summary>
    /// <exception cref="InvalidDataException">The glyph's data is truncated or malformed.</exception>
    public GlyphOutline GetGlyphOutline(int glyphIndex)
    {
        CheckGlyphIndex(glyphIndex);
        if (_outlines.TryGetValue(glyphIndex, out var cached)) return cached;

        // Cleared before decoding rather than after, so points left by a glyph that threw halfway
        // can't leak into this one.
        _points.Clear();
        _onCurve.Clear();
        _contourEnds.Clear();
        AppendGlyphPoints(glyphIndex, 0);
        var outline = BuildOutline();
        // Reached only when decoding succeeded. A damaged glyph is never cached and throws again
        // on the next request.
        _outlines[glyphIndex] = outline;
        return outline;
    }

    private void CheckGlyphIndex(int glyphIndex)
    {
        // The cast turns a negative index into a huge value, so one comparison rejects both ends
        // of the range.
        if ((uint)glyphIndex >= (uint)_advances.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(glyphIndex), glyphIndex, $"The font has {_advances.Length} glyphs.");
        }
    }

    /// <summary>
    /// A table's place in bytes from the start of the file, already checked to lie inside it.
    /// </summary>
    private readonly record struct TableRange(int Offset, int Length);

    private static Dictionary<string, TableRange> ReadTableDirectory(FontDataReader file)
    {
        int tableCount = file.ReadU16(4);
        // Checks the whole directory at once: 10 tables need 160 bytes after the 12-byte header.
        file.Require(12, tableCount * 16);
        var tables = new Dictionary<string, TableRange>(tableCount, StringComparer.Ordinal);
        Span<char> tag = stackalloc char[4];
        for (int i = 0; i < tableCount; i++)
        {
            // A 16-byte record holds the tag at 0, a checksum at 4, the offset at 8 and the length
            // at 12. The checksum is not read.
            int record = 12 + i * 16;
            for (int k = 0; k < 4; k++) tag[k] = (char)file.ReadU8(record + k);
            uint offset = file.ReadU32(record + 8);
            uint length = file.ReadU32(record + 12);
            string name = new(tag);
            // Comparing with the space left avoids a sum that could wrap. In a 1000-byte file,
            // offset 100 with length 0xFFFFFFF0 would add up to 84 in 32 bits and look fine, while
            // the test against the remaining 900 rejects it.
            if (offset > (uint)file.Length || length > (uint)file.Length - offset)
            {
                throw new InvalidDataException(
                    $"Font data is truncated: the '{name.TrimEnd()}' table ({length} bytes at offset {offset}) runs past the end of the {file.Length}-byte file.");
            }
            // When a tag is repeated, the first record wins. The casts can't overflow because both
            // values are at most the file length.
            tables.TryAdd(name, new TableRange((int)offset, (int)length));
        }
        return tables;
    }

    private static FontDataReader RequireTable(FontDataReader file, Dictionary<string, TableRange> tables, string tag, int minimumLength)
    {
        // Directory keys keep all four characters, trailing spaces included, so a shorter tag has
        // to be padded to match.
        string key = tag.PadRight(4);
        if (!tables.TryGetValue(key, out var range))
        {
            throw new InvalidDataException($"Font data is incomplete: the required '{tag}' table is missing.");
        }
        if (range.Length < minimumLength)
        {
            throw new InvalidDataException($"Font data is truncated: the '{tag}' table is {range.Length} bytes, expected at least {minimumLength}.");
        }
        // Offsets into the slice count from the start of the table, and the region name identifies
        // it in error messages.
        return file.Slice(range.Offset, range.Length, $"the '{tag}' table");
    }

    private static ushort[] ReadAdvances(FontDataReader hmtx, int metricCount, int glyphCount)
    {
        // A full metric is 4 bytes, the advance followed by a side bearing; only the advance is
        // used, hence the stride of 4 in the loop.
        hmtx.Require(0, metricCount * 4);
        var advances = new ushort[glyphCount];
        for (int i = 0; i < metricCount; i++) advances[i] = hmtx.ReadU16(i * 4);
        // Glyphs past the last full metric (usually monospaced tails) share its advance.
        for (int i = metricCount; i < glyphCount; i++) advances[i] = advances[metricCount - 1];
        return advances;
    }

    private static int[] ReadGlyphOffsets(FontDataReader loca, int format, int glyphCount, int glyfLength)
    {
        var offsets = new int[glyphCount + 1];
        int entrySize = format == 0 ? 2 : 4;
        loca.Require(0, (glyphCount + 1) * entrySize);
        for (int i = 0; i <= glyphCount; i++)
        {
            // The short format stores half the byte offset, so an entry of 150 means byte 300. A
            // long holds the full unsigned 32-bit range of the other format, so a huge entry fails
            // the check below instead of turning negative.
            long offset = format == 0 ? loca.ReadU16(i * 2) * 2L : loca.ReadU32(i * 4);
            // Equal neighbours are allowed: they mark a glyph without an outline. Once an entry
            // passes, it fits an int because it is no larger than the table.
            if (offset > glyfLength || (i > 0 && offset < offsets[i - 1]))
            {
                throw new InvalidDataException(
                    $"Font data is malformed: the 'loca' entry for glyph {i} ({offset}) is out of order or past the 'glyf' table ({glyfLength} bytes).");
            }
            offsets[i] = (int)offset;
        }
        return offsets;
    }

    private static Dictionary<uint, short> ReadKerning(FontDataReader kern)
    {
        var pairs = new Dictionary<uint, short>();
        // Only the common (Windows) layout is read; the Apple layout starts with a 32-bit version.
        if (kern.Length < 4 || kern.ReadU16(0) != 0) return pairs;
        int subtableCount = kern.ReadU16(2);
        int position = 4;
        for (int i = 0; i < subtableCount; i++)
        {
            int length = kern.ReadU16(position + 2);
            int coverage = kern.ReadU16(position + 4);
            // The high byte of the coverage word is the format and the low bits are switches:
            // 0x0001 is format 0 with horizontal kerning.
            int format = coverage >> 8;
            bool horizontal = (coverage & 0x1) != 0;
            bool minimum = (coverage & 0x2) != 0;
            bool crossStream = (coverage & 0x4) != 0;
            if (format == 0)
            {
                // Pairs start 14 bytes into the subtable and take 6 bytes each: left glyph, right
                // glyph, value. With 10921 pairs the subtable is 65540 bytes, which its 16-bit
                // length can't express.
                int pairCount = kern.ReadU16(position + 6);
                kern.Require(position + 14, pairCount * 6);
                // Minimum and cross-stream values are not advance adjustments, so those subtables
                // are stepped over without being stored.
                if (horizontal && !minimum && !crossStream)
                {
                    for (int p = 0; p < pairCount; p++)
                    {
                        int entry = position + 14 + p * 6;
                        uint key = ((uint)kern.ReadU16(entry) << 16) | kern.ReadU16(entry + 2);
                        // A pair found in several subtables accumulates: -40 in one and 10 in
                        // another give -30.
                        pairs[key] = (short)(pairs.GetValueOrDefault(key) + kern.ReadI16(entry + 4));
                    }
                }
                // The 16-bit length field overflows for big pair lists, so trust the pair count.
                length = 14 + pairCount * 6;
            }
            // Only formats that are skipped by their stated length can fail here. A length of 0
            // would leave the position where it is and read the same header again.
            if (length < 6) throw new InvalidDataException($"Font data is malformed: 'kern' subtable {i} has length {length}.");
            position += length;
        }
        return pairs;
    }

    /// <summary>
    /// Appends a glyph's points and contour ends to the scratch lists. The index must already be
    /// checked, as it goes straight into _glyphOffsets; GetGlyphOutline and AppendCompositeGlyph
    /// both do so before calling.
    /// </summary>
    private void AppendGlyphPoints(int glyphIndex, int depth)
    {
        int start = _glyphOffsets[glyphIndex];
        int length = _glyphOffsets[glyphIndex + 1] - start;
        if (length == 0) return;
        var glyph = _glyf.Slice(start, length, $"glyph {glyphIndex} in the 'glyf' table");
        // The sign picks the layout: zero or more is a simple glyph, negative a composite. The
        // bounding box in the rest of the 10-byte header is skipped, since BuildOutline computes
        // its own.
        int contourCount = glyph.ReadI16(0);
        if (contourCount >= 0) AppendSimpleGlyph(glyph, contourCount);
        else AppendCompositeGlyph(glyph, glyphIndex, depth);
    }

    private void AppendSimpleGlyph(FontDataReader glyph, int contourCount)
    {
        // Contour ends in the file count from this glyph's first point, but the lists may already
        // hold other components. With 4 points present, an end of 3 is stored as 7.
        int firstPoint = _points.Count;
        int previousEnd = -1;
        for (int i = 0; i < contourCount; i++)
        {
            int end = glyph.ReadU16(10 + i * 2);
            // Strictly increasing ends mean that each contour has at least one point; starting
            // from -1 lets the first contour end at point 0.
            if (end <= previousEnd) throw new InvalidDataException($"Font data is malformed: contour ends in {glyph.Region} are not increasing.");
            previousEnd = end;
            _contourEnds.Add(firstPoint + end);
        }
        int pointCount = previousEnd + 1;
        int position = 10 + contourCount * 2;
        // Hinting instructions are stepped over, not run.
        int instructionLength = glyph.ReadU16(position);
        position += 2 + instructionLength;

        _flags.Clear();
        while (_flags.Count < pointCount)
        {
            byte flag = glyph.ReadU8(position++);
            _flags.Add(flag);
            // The next byte counts extra copies of this flag, so a repeat of 3 covers 4 points.
            // The check below keeps the list at exactly one flag per point.
            if ((flag & 0x08) != 0)
            {
                int repeat = glyph.ReadU8(position++);
                if (_flags.Count + repeat > pointCount) throw new InvalidDataException($"Font data is malformed: flag repeats in {glyph.Region} run past its {pointCount} points.");
                for (int r = 0; r < repeat; r++) _flags.Add(flag);
            }
        }

        int x = 0;
        for (int i = 0; i < pointCount; i++)
        {
            byte flag = _flags[i];
            // Coordinates are stored as differences from the previous point. With 0x02 set the
            // difference is one unsigned byte and 0x10 gives its sign: byte 5 without 0x10 moves x
            // by -5. Without 0x02, a set 0x10 means x is unchanged and takes no bytes; otherwise a
            // signed 16-bit difference follows.
            if ((flag & 0x02) != 0)
            {
                int delta = glyph.ReadU8(position++);
                x += (flag & 0x10) != 0 ? delta : -delta;
            }
            else if ((flag & 0x10) == 0)
            {
                x += glyph.ReadI16(position);
                position += 2;
            }
            // Y stays 0 for now because the file stores all x values of the glyph before the first
            // y.
            _points.Add(new Vector2(x, 0f));
            _onCurve.Add((flag & 0x01) != 0);
        }

        // The y data starts where the x data ended, so this loop must come second. Bits 0x04 and
        // 0x20 play the parts that 0x02 and 0x10 play for x.
        int y = 0;
        for (int i = 0; i < pointCount; i++)
        {
            byte flag = _flags[i];
            if ((flag & 0x04) != 0)
            {
                int delta = glyph.ReadU8(position++);
                y += (flag & 0x20) != 0 ? delta : -delta;
            }
            else if ((flag & 0x20) == 0)
            {
                y += glyph.ReadI16(position);
                position += 2;
            }
            _points[firstPoint + i] = _points[firstPoint + i] with { Y = y };
        }
    }

    private void AppendCompositeGlyph(FontDataReader glyph, int glyphIndex, int depth)
    {
        // The requested glyph has depth 0, so composites may sit at depths 0 to 7. A simple glyph
        // at depth 8 is still read, because only composites come through here.
        if (depth >= MaxCompositeDepth)
        {
            throw new InvalidDataException($"Font data is malformed: composite glyph {glyphIndex} nests deeper than {MaxCompositeDepth} levels (a cycle?).");
        }
        // Point numbers used for matching count from the start of this composite, which is itself
        // not at 0 when it is nested.
        int compositeFirstPoint = _points.Count;
        int position = 10;
        ushort flags;
        do
        {
            flags = glyph.ReadU16(position);
            int component = glyph.ReadU16(position + 2);
            position += 4;

            int argument1, argument2;
            // The arguments are either a signed x/y offset or two unsigned point numbers, so the
            // same byte 0xFE reads as -2 or as 254.
            bool xyValues = (flags & ArgsAreXyValues) != 0;
            if ((flags & ArgsAreWords) != 0)
            {
                argument1 = xyValues ? glyph.ReadI16(position) : glyph.ReadU16(position);
                argument2 = xyValues ? glyph.ReadI16(position + 2) : glyph.ReadU16(position + 2);
                position += 4;
            }
            else
            {
                argument1 = xyValues ? glyph.ReadI8(position) : glyph.ReadU8(position);
                argument2 = xyValues ? glyph.ReadI8(position + 1) : glyph.ReadU8(position + 1);
                position += 2;
            }

            // Row-vector transform: x' = a·x + c·y, y' = b·x + d·y.
            float a = 1f, b = 0f, c = 0f, d = 1f;
            // At most one scale form is read, the first whose bit is set; with none, the identity
            // above stays. The values are fixed-point with 14 fraction bits, so 0x2000 is 0.5.
            if ((flags & HasScale) != 0)
            {
                a = d = glyph.ReadF2Dot14(position);
                position += 2;
            }
            else if ((flags & HasXyScale) != 0)
            {
                a = glyph.ReadF2Dot14(position);
                d = glyph.ReadF2Dot14(position + 2);
                position += 4;
            }
            else if ((flags & HasTwoByTwo) != 0)
            {
                a = glyph.ReadF2Dot14(position);
                b = glyph.ReadF2Dot14(position + 2);
                c = glyph.ReadF2Dot14(position + 4);
                d = glyph.ReadF2Dot14(position + 6);
                position += 8;
            }

            // Must come before the recursive call, which looks the index up without a check.
            if (component >= _advances.Length)
            {
                throw new InvalidDataException($"Font data is malformed: composite glyph {glyphIndex} uses glyph {component}, but the font has {_advances.Length}.");
            }

            int firstPoint = _points.Count;
            // Nested components come back already placed within their own parent, so transforms
            // apply from the innermost outwards. Contour ends are added there as well and need no
            // change, since only positions move from here on.
            AppendGlyphPoints(component, depth + 1);
            var transform = new Matrix3x2(a, b, c, d, 0f, 0f);
            for (int i = firstPoint; i < _points.Count; i++) _points[i] = Vector2.Transform(_points[i], transform);

            Vector2 offset;
            if (xyValues)
            {
                offset = new Vector2(argument1, argument2);
                // The offset is scaled only when the scaled bit stands alone; with both bits or
                // neither it is used as read. At scale 0.5, an offset of (100, 0) becomes (50, 0)
                // in the first case and stays (100, 0) otherwise.
                if ((flags & ScaledComponentOffset) != 0 && (flags & UnscaledComponentOffset) == 0)
                {
                    offset = Vector2.Transform(offset, transform);
                }
            }
            else
            {
                // Point matching: move the component so its point argument2 lands on our point argument1.
                int parentPoint = compositeFirstPoint + argument1;
                int childPoint = firstPoint + argument2;
                // The parent point must belong to a component placed earlier, so the first
                // component can't use matching. The child point must belong to the component just
                // added.
                if (parentPoint >= firstPoint || childPoint >= _points.Count)
                {
                    throw new InvalidDataException($"Font data is malformed: composite glyph {glyphIndex} matches point {argument1} to {argument2}, which do not exist.");
                }
                // Uses the child's position after the transform, which is why scaling comes first.
                // A parent at (300, 200) and a child at (120, 50) give a shift of (180, 150).
                offset = _points[parentPoint] - _points[childPoint];
            }
            for (int i = firstPoint; i < _points.Count; i++) _points[i] += offset;
        }
        while ((flags & MoreComponents) != 0);
    }

    private GlyphOutline BuildOutline()
    {
        // Reached for glyphs with no data, such as a typical space, and for glyphs with zero
        // contours.
        if (_points.Count == 0) return GlyphOutline.Empty;

        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        // The box takes in off-curve control points too, so it encloses the curves but can be
        // larger than their exact extent.
        foreach (var p in _points)
        {
            xMin = MathF.Min(xMin, p.X);
            yMin = MathF.Min(yMin, p.Y);
            xMax = MathF.Max(xMax, p.X);
            yMax = MathF.Max(yMax, p.Y);
        }

        _segments.Clear();
        int contourStart = 0;
        int contours = 0;
        foreach (int contourEnd in _contourEnds)
        {
            // A contour of a single point encloses nothing: it is neither drawn nor counted,
            // though its point still widens the box above.
            if (contourEnd - contourStart >= 1)
            {
                AppendContourSegments(contourStart, contourEnd);
                contours++;
            }
            contourStart = contourEnd + 1;
        }
        // The segments are copied into the outline, so the scratch list can be reused for the next
        // glyph.
        return new GlyphOutline([.. _segments], contours, xMin, yMin, xMax, yMax);
    }

    // Walks one closed contour, turning runs of off-curve points into quadratic segments with the
    // implied on-curve point halfway between two consecutive off-curve points.
    private void AppendContourSegments(int first, int last)
    {
        Vector2 start;
        int from, to;
        // The walk needs a start on the curve. If the first point is off it, the last one serves
        // and is left out of the loop; if both are off, the implied point halfway between them
        // does, so (0, 0) and (10, 0) start at (5, 0) and both remain to be visited as control
        // points.
        if (_onCurve[first])
        {
            start = _points[first];
            from = first + 1;
            to = last;
        }
        else if (_onCurve[last])
        {
            start = _points[last];
            from = first;
            to = last - 1;
        }
        else
        {
            start = (_points[first] + _points[last]) * 0.5f;
            from = first;
            to = last;
        }

        Vector2 current = start;
        Vector2 control = default;
        bool hasControl = false;
        for (int i = from; i <= to; i++)
        {
            Vector2 point = _points[i];
            if (_onCurve[i])
            {
                // A control point still pending makes this a curve; without one it is a straight
                // line.
                AddSegment(current, control, point, hasControl);
                current = point;
                hasControl = false;
            }
            else
            {
                if (hasControl)
                {
                    // Controls (0, 10) and (10, 10) in a row end the first curve at (5, 10), and
                    // the second control stays pending for the next one.
                    Vector2 mid = (control + point) * 0.5f;
                    AddSegment(current, control, mid, true);
                    current = mid;
                }
                control = point;
                hasControl = true;
            }
        }
        // Closes the contour, using up a control point left pending by the last step. If the walk
        // already ended at the start with none pending, AddSegment drops the empty line.
        AddSegment(current, control, start, hasControl);
    }

    private void AddSegment(Vector2 from, Vector2 control, Vector2 to, bool isCurve)
    {
        // Only lines are dropped for having no length; a curve that returns to its start can still
        // bulge towards its control point.
        if (!isCurve && from == to) return;
        // A line gets its midpoint as control, so treating it as a quadratic curve traces the same
        // straight path.
        _segments.Add(isCurve ? new OutlineSegment(from, control, to, true) : new OutlineSegment(from, (from + to) * 0.5f, to, false));
    }
}
