/*
 * Turns a font's character table into sorted ranges once, then answers glyph queries from memory.
 * Parse scores the subtables, slices out the best one and hands it to the parser for its format.
 * Both parsers produce the same Range shape, so Lookup needs no knowledge of the format: it finds
 * the range by binary search and Resolve computes the glyph. Malformed ordering throws while
 * parsing, whereas an unmapped or out-of-range glyph quietly becomes 0 at lookup. Instances do not
 * change after construction.
 */
namespace AmberLume.Engine.Text;

/// <summary>
/// Code point to glyph index lookup, decoded from one 'cmap' subtable (format 4 or 12) at load
/// time so lookups never touch the raw font bytes.
/// </summary>
internal sealed class CharacterMap
{
    /// <summary>
    /// Ends ascend strictly, which the binary search depends on; both parsers throw when they do
    /// not.
    /// </summary>
    private readonly Range[] _ranges;
    /// <summary>
    /// Filled by format 4 only; format 12 passes an empty array because its ranges use Delta alone.
    /// </summary>
    private readonly ushort[] _glyphIds;
    private readonly int _glyphCount;

    private CharacterMap(Range[] ranges, ushort[] glyphIds, int glyphCount)
    {
        _ranges = ranges;
        _glyphIds = glyphIds;
        _glyphCount = glyphCount;
    }

    /// <summary>
    /// A run of code points <c>Start..End</c>. With <c>ArrayIndex &lt; 0</c> the glyph is
    /// <c>code + Delta</c>; otherwise it is read from the glyph id array and then offset by Delta.
    /// </summary>
    private readonly record struct Range(uint Start, uint End, long Delta, int ArrayIndex, bool WrapTo16Bits);

    /// <summary>The glyph for <paramref name="codePoint"/>, or 0 (the missing glyph) when unmapped.</summary>
    public int Lookup(int codePoint)
    {
        // A negative value cast to uint would become a huge code and could match a range.
        if (codePoint < 0) return 0;
        uint code = (uint)codePoint;
        int lo = 0, hi = _ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            ref readonly Range range = ref _ranges[mid];
            if (range.End < code) lo = mid + 1;
            else if (range.Start > code) hi = mid - 1;
            else return Resolve(range, code);
        }
        return 0;
    }

    private int Resolve(in Range range, uint code)
    {
        // Signed and wider than the inputs, so a negative delta or a large sum survives until the
        // wrap and the bounds check below.
        long glyph;
        if (range.ArrayIndex < 0)
        {
            glyph = code + range.Delta;
        }
        else
        {
            long index = range.ArrayIndex + (code - range.Start);
            if (index >= _glyphIds.Length) return 0;
            glyph = _glyphIds[index];
            // Zero in the array means unmapped, so it must return before Delta turns it into a
            // real glyph index.
            if (glyph == 0) return 0;
            glyph += range.Delta;
        }
        // Format 4 arithmetic is modulo 65536: code 40000 with delta 30000 gives 70000, which
        // wraps to glyph 4464.
        if (range.WrapTo16Bits) glyph &= 0xFFFF;
        return glyph > 0 && glyph < _glyphCount ? (int)glyph : 0;
    }

    /// <summary>Picks the best Unicode subtable of a 'cmap' table and decodes it.</summary>
    public static CharacterMap Parse(FontDataReader cmap, int glyphCount)
    {
        int tableCount = cmap.ReadU16(2);
        int bestOffset = -1, bestScore = 0;
        for (int i = 0; i < tableCount; i++)
        {
            int record = 4 + i * 8;
            int platform = cmap.ReadU16(record);
            int encoding = cmap.ReadU16(record + 2);
            uint offset = cmap.ReadU32(record + 4);
            // Keeps the cast to int, and the two bytes read after the offset, from overflowing.
            if (offset > int.MaxValue - 2) continue;
            cmap.Require((int)offset, 2);
            int score = Score(platform, encoding, cmap.ReadU16((int)offset));
            // Strictly greater, so the first of equally scored subtables wins and a score of 0 is
            // never chosen.
            if (score > bestScore)
            {
                bestScore = score;
                bestOffset = (int)offset;
            }
        }
        if (bestOffset < 0)
        {
            throw new InvalidDataException("Font data is unsupported: the 'cmap' table has no Unicode subtable in format 4 or 12.");
        }
        return cmap.ReadU16(bestOffset) == 4
            ? ParseFormat4(cmap.Slice(bestOffset, cmap.Length - bestOffset, "the 'cmap' format 4 subtable"), glyphCount)
            : ParseFormat12(cmap.Slice(bestOffset, cmap.Length - bestOffset, "the 'cmap' format 12 subtable"), glyphCount);
    }

    // Full-repertoire Unicode (format 12) beats the BMP-only format 4; anything else is unusable.
    private static int Score(int platform, int encoding, int format)
    {
        bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
        if (!unicode) return 0;
        return format switch
        {
            12 => 2,
            4 => 1,
            _ => 0,
        };
    }

    private static CharacterMap ParseFormat4(FontDataReader table, int glyphCount)
    {
        int length = Math.Min(table.ReadU16(2), table.Length);
        table = table.Slice(0, length, table.Region);
        // The field stores twice the segment count.
        int segCount = table.ReadU16(6) / 2;
        int endCodes = 14;
        // The extra 2 skips a padding word after the end codes. With 3 segments the arrays start
        // at 14, 22, 28 and 34, and the glyph ids at 40.
        int startCodes = endCodes + segCount * 2 + 2;
        int deltas = startCodes + segCount * 2;
        int rangeOffsets = deltas + segCount * 2;
        int glyphArray = rangeOffsets + segCount * 2;
        table.Require(endCodes, glyphArray - endCodes);

        // The glyph id array runs from its start to the end of the subtable; range offsets index into it.
        int arrayLength = (length - glyphArray) / 2;
        var glyphIds = new ushort[Math.Max(arrayLength, 0)];
        for (int i = 0; i < glyphIds.Length; i++) glyphIds[i] = table.ReadU16(glyphArray + i * 2);

        var ranges = new List<Range>(segCount);
        uint previousEnd = 0;
        for (int i = 0; i < segCount; i++)
        {
            uint end = table.ReadU16(endCodes + i * 2);
            uint start = table.ReadU16(startCodes + i * 2);
            short delta = table.ReadI16(deltas + i * 2);
            int rangeOffset = table.ReadU16(rangeOffsets + i * 2);
            if (start > end) continue;
            // The first segment is exempt because previousEnd starts at 0 and a segment may
            // legitimately end there.
            if (i > 0 && end <= previousEnd)
            {
                throw new InvalidDataException("Font data is malformed: the 'cmap' format 4 segments are not in ascending order.");
            }
            previousEnd = end;
            int arrayIndex = -1;
            if (rangeOffset != 0)
            {
                // The offset is relative to this segment's own idRangeOffset entry.
                int address = rangeOffsets + i * 2 + rangeOffset;
                // With 3 segments, segment 1 and offset 6 give address 34 + 2 + 6 = 42, hence
                // index (42 - 40) / 2 = 1.
                arrayIndex = (address - glyphArray) / 2;
                // A negative index would make Resolve treat the segment as delta-only, so it is
                // dropped and its codes stay unmapped.
                if (arrayIndex < 0) continue;
            }
            ranges.Add(new Range(start, end, delta, arrayIndex, WrapTo16Bits: true));
        }
        return new CharacterMap([.. ranges], glyphIds, glyphCount);
    }

    private static CharacterMap ParseFormat12(FontDataReader table, int glyphCount)
    {
        uint groupCount = table.ReadU32(12);
        // Checked before allocating, and by division so that a huge count cannot overflow: 40
        // bytes leave room for (40 - 16) / 12 = 2 groups.
        if (groupCount > (uint)(table.Length - 16) / 12)
        {
            throw new InvalidDataException($"Font data is truncated: the 'cmap' format 12 subtable lists {groupCount} groups but has room for fewer.");
        }
        var ranges = new Range[groupCount];
        for (int i = 0; i < ranges.Length; i++)
        {
            int group = 16 + i * 12;
            uint start = table.ReadU32(group);
            uint end = table.ReadU32(group + 4);
            uint startGlyph = table.ReadU32(group + 8);
            if (start > end || (i > 0 && start <= ranges[i - 1].End))
            {
                throw new InvalidDataException("Font data is malformed: the 'cmap' format 12 groups overlap or are not in ascending order.");
            }
            // Storing the difference lets Resolve just add the code: start 1000 with glyph 50
            // gives delta -950, so code 1002 maps to 52.
            ranges[i] = new Range(start, end, (long)startGlyph - start, -1, WrapTo16Bits: false);
        }
        return new CharacterMap(ranges, [], glyphCount);
    }
}
