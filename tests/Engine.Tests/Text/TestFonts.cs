/*
 * Supplies font data to the text tests. TestFonts locates the font folder on disk and also
 * assembles a four-glyph TrueType file in memory: Tiny writes the tables with the big-endian
 * Writer, and Assemble puts the directory in front of them. ChainFonts loads further files from
 * the same folder and links them behind Comfortaa as fallbacks. The folder and the fallback fonts
 * are lazy statics, found or parsed on first use and then shared by later callers.
 */
using AmberLume.Engine.Text;
using System.Buffers.Binary;

namespace AmberLume.Engine.Tests.Text;

/// <summary>The shipped fonts, and a tiny hand-built font for cases Comfortaa does not cover.</summary>
internal static class TestFonts
{
    /// <summary>
    /// Lazy also caches a failure: if the folder is not found, later reads rethrow the same
    /// exception without searching again.
    /// </summary>
    private static readonly Lazy<string> FontsFolder = new(FindFontsFolder);

    public static string BoldPath => Path.Combine(FontsFolder.Value, "Comfortaa-Bold.ttf");

    public static string RegularPath => Path.Combine(FontsFolder.Value, "Comfortaa-Regular.ttf");

    public static byte[] Bold() => File.ReadAllBytes(BoldPath);

    private static string FindFontsFolder()
    {
        // Climbs from the test binaries towards the drive root, where Parent is null and the loop
        // ends.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", "fonts");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException($"No content/fonts folder above {AppContext.BaseDirectory}.");
    }

    /// <summary>Glyph 1 of the tiny font: a 500×500 square standing on the origin.</summary>
    public const int Square = 1;

    /// <summary>Glyph 2: glyph 1 scaled by 0.5 and moved by (100, 200).</summary>
    public const int HalfSquare = 2;

    /// <summary>Glyph 3: the square's corners as four off-curve points only.</summary>
    public const int Rounded = 3;

    /// <summary>
    /// A minimal TrueType font (1000 units per em): 'A' → square, 'B' → half square, 'C' → rounded,
    /// U+1F600 → square through a format 12 character map; advances A 500, B 600, C 550 units;
    /// and a kern pair (A, B) = -50.
    /// </summary>
    public static byte[] Tiny()
    {
        // Points are stored as steps from the previous point: x 0, +500, 0, -500 and y 0, 0, +500,
        // 0 trace (0,0), (500,0), (500,500), (0,500). Flag 1 puts a point on the curve.
        var square = new Writer().I16(1).I16(0).I16(0).I16(500).I16(500)
            .U16(3).U16(0)
            .U8(1).U8(1).U8(1).U8(1)
            .I16(0).I16(500).I16(0).I16(-500)
            .I16(0).I16(0).I16(500).I16(0).Bytes();
        // A contour count of -1 marks a composite glyph. 8192 is 0.5 in 2.14 fixed point, so the
        // square's 0 to 500 becomes 100 to 350 in x and 200 to 450 in y, matching the box.
        var half = new Writer().I16(-1).I16(100).I16(200).I16(350).I16(450)
            .U16(0x000B).U16(Square).I16(100).I16(200).I16(8192).Bytes();
        // Same points as the square but with flag 0, off the curve, so a reader must infer
        // on-curve points halfway between neighbours, such as (250, 0).
        var rounded = new Writer().I16(1).I16(0).I16(0).I16(500).I16(500)
            .U16(3).U16(0)
            .U8(0).U8(0).U8(0).U8(0)
            .I16(0).I16(500).I16(0).I16(-500)
            .I16(0).I16(0).I16(500).I16(0).Bytes();
        byte[][] glyphs = [[], Pad(square), Pad(half), Pad(rounded)];

        var glyf = new Writer();
        var loca = new Writer();
        foreach (var g in glyphs)
        {
            loca.U32((uint)glyf.Length);
            glyf.Raw(g);
        }
        // The offset table needs one entry more than there are glyphs, since a glyph's length is
        // the next offset minus its own. The offsets here are 0, 0, 34, 54 and 88, so glyph 0 is
        // empty.
        loca.U32((uint)glyf.Length);

        // The 1 near the end declares 32-bit glyph offsets and must agree with the U32 entries
        // written to loca.
        var head = new Writer().U32(0x00010000).U32(0).U32(0).U32(0x5F0F3CF5).U16(0).U16(1000)
            .Raw(new byte[16]).I16(0).I16(0).I16(500).I16(500).U16(0).U16(8).I16(2).I16(1).I16(0);
        var hhea = new Writer().U32(0x00010000).I16(800).I16(-200).I16(100).U16(600)
            .Raw(new byte[22]).U16(4);
        var maxp = new Writer().U32(0x00005000).U16(4);
        // Four pairs of advance and left bearing in glyph order; the count must match the 4 in
        // both hhea and maxp.
        var hmtx = new Writer().U16(500).I16(0).U16(500).I16(0).U16(600).I16(100).U16(550).I16(0);
        // Groups hold first code, last code and first glyph, in ascending order: 'A' to 'C' map to
        // glyphs 1 to 3. The subtable length is 16 bytes plus 12 for each of three groups.
        var cmap = new Writer().U16(0).U16(1).U16(3).U16(10).U32(12)
            .U16(12).U16(0).U32(16 + 3 * 12).U32(0).U32(3)
            .U32('A').U32('C').U32(Square)
            .U32(0x1F600).U32(0x1F600).U32(Square)
            .U32(0x1F601).U32(0x1F601).U32(99); // out of range: must read as missing
        var kern = new Writer().U16(0).U16(1)
            .U16(0).U16(14 + 6).U16(0x0001)
            .U16(1).U16(6).U16(0).U16(0)
            .U16(Square).U16(HalfSquare).I16(-50);

        // Assemble keeps the order given, and a TrueType directory is sorted by tag, so insert a
        // new table in its alphabetical place.
        return Assemble(("cmap", cmap), ("glyf", glyf), ("head", head), ("hhea", hhea), ("hmtx", hmtx),
            ("kern", kern), ("loca", loca), ("maxp", maxp));
    }

    private static byte[] Pad(byte[] glyph) => glyph.Length % 2 == 0 ? glyph : [.. glyph, 0];

    private static byte[] Assemble(params (string Tag, Writer Table)[] tables)
    {
        var file = new Writer().U32(0x00010000).U16((ushort)tables.Length).U16(0).U16(0).U16(0);
        // The header takes 12 bytes and each record 16, so with eight tables the first one starts
        // at 140.
        int offset = 12 + tables.Length * 16;
        foreach (var (tag, table) in tables)
        {
            file.Raw([.. tag.Select(c => (byte)c)]).U32(0).U32((uint)offset).U32((uint)table.Length);
            // Rounds up to a multiple of 4, for example 54 to 56. This must mirror the zero
            // padding in the second loop, or the recorded offsets would miss their tables.
            offset += (table.Length + 3) & ~3;
        }
        foreach (var (_, table) in tables)
        {
            file.Raw(table.Bytes());
            while (file.Length % 4 != 0) file.U8(0);
        }
        return file.Bytes();
    }

    private sealed class Writer
    {
        private readonly List<byte> _bytes = [];

        public int Length => _bytes.Count;

        public byte[] Bytes() => [.. _bytes];

        public Writer Raw(byte[] bytes)
        {
            _bytes.AddRange(bytes);
            return this;
        }

        public Writer U8(byte value)
        {
            _bytes.Add(value);
            return this;
        }

        /// <summary>
        /// Keeps the low 16 bits, which lets I16 pass negative values through: -50 is written as FF
        /// CE.
        /// </summary>
        public Writer U16(int value)
        {
            Span<byte> b = stackalloc byte[2];
            BinaryPrimitives.WriteUInt16BigEndian(b, (ushort)value);
            _bytes.AddRange(b);
            return this;
        }

        public Writer I16(short value) => U16((ushort)value);

        public Writer U32(uint value)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteUInt32BigEndian(b, value);
            _bytes.AddRange(b);
            return this;
        }
    }
}

/// <summary>The game's font with its fallback chain, as the UI font description lists it.</summary>
internal static class ChainFonts
{
    public static string PathOf(string name) => Path.Combine(Path.GetDirectoryName(TestFonts.BoldPath)!, name + ".ttf");

    public static DynamicFont Load(string name, int maxAtlasSize = 4096) =>
        DynamicFont.FromBytes(File.ReadAllBytes(PathOf(name)), name, maxAtlasSize: maxAtlasSize);

    /// <summary>Comfortaa, then Thai, Arabic, Hebrew and CJK.</summary>
    public static DynamicFont GameChain()
    {
        // Comfortaa is loaded afresh on each call, but the fallbacks are shared instances, so
        // state they gather in one test is visible in another.
        var font = Load("Comfortaa-Bold");
        foreach (var name in new[] { "NotoSansThai-Regular", "NotoSansArabic-Regular", "NotoSansHebrew-Regular", "NotoSansCJK-Regular" })
        {
            // Names in the loop must match the dictionary's keys exactly, or the indexer throws
            // KeyNotFoundException.
            font.AddFallback(Fallbacks.Value[name]);
        }
        return font;
    }

    // The fallback files are large; parse each once for the whole run.
    private static readonly Lazy<Dictionary<string, DynamicFont>> Fallbacks = new(() => new()
    {
        ["NotoSansThai-Regular"] = Load("NotoSansThai-Regular"),
        ["NotoSansArabic-Regular"] = Load("NotoSansArabic-Regular"),
        ["NotoSansHebrew-Regular"] = Load("NotoSansHebrew-Regular"),
        ["NotoSansCJK-Regular"] = Load("NotoSansCJK-Regular"),
    });
}
