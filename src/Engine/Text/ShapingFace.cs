using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace AmberLume.Engine.Text;

/// <summary>
/// A font file as the shaper sees it: the glyphs, advances and offsets that joining, reordering and
/// mark placement give a run of text. Positions come back in font units. One per font, made on first
/// use and kept with it. Fonts may be shared by several threads (tests set text in parallel), so a
/// face shapes one run at a time.
/// </summary>
internal sealed class ShapingFace
{
    private readonly HbFont _font;

    public ShapingFace(DynamicFont font)
    {
        using var blob = NativeCopy(font.Data);
        using var face = new HarfBuzzSharp.Face(blob, 0);
        _font = new HbFont(face);
        int unitsPerEm = font.Face.UnitsPerEm;
        _font.SetScale(unitsPerEm, unitsPerEm);
        _font.SetFunctionsOpenType();
    }

    /// <summary>
    /// The font file copied to native memory for the face to read for as long as it lives: the
    /// shaper keeps a pointer to the bytes, which the collector must never move or free (a blob read
    /// from a stream points into a managed array that compaction can move, and shaping then reads
    /// freed memory). The copy is freed when the native blob is destroyed.
    /// </summary>
    private static unsafe Blob NativeCopy(byte[] data)
    {
        void* bytes = System.Runtime.InteropServices.NativeMemory.Alloc((nuint)Math.Max(1, data.Length));
        data.AsSpan().CopyTo(new Span<byte>(bytes, data.Length));
        return new Blob((IntPtr)bytes, data.Length, MemoryMode.ReadOnly, () => System.Runtime.InteropServices.NativeMemory.Free(bytes));
    }

    /// <summary>
    /// Shapes <paramref name="length"/> units of <paramref name="line"/> from <paramref name="start"/>
    /// (the rest of the line is context, so letters join across the cut) into the buffer. Clusters
    /// are UTF-16 indices into the line; a right-to-left run comes back in visual order.
    /// </summary>
    public void Shape(ReadOnlySpan<char> line, int start, int length, bool rightToLeft, HbBuffer buffer)
    {
        buffer.ClearContents();
        buffer.AddUtf16(line, start, length);
        buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        lock (_font)
        {
            _font.Shape(buffer);
        }
        // The native call reads the font's face; keep the managed owner from being finalised under it.
        GC.KeepAlive(this);
    }
}
