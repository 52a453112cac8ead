using System.Buffers.Binary;
using System.Text;

namespace AmberLume.Engine.Tests.Skeletal;

/// <summary>
/// Writes the older binary skeleton layout, for tests only: the primitives (big-endian numbers,
/// varints, strings counted in characters) and a fixture file holding every attachment and timeline
/// kind the loader reads.
/// </summary>
internal sealed class LegacySkeletonWriter
{
    private readonly MemoryStream _out = new();

    public byte[] ToArray() => _out.ToArray();

    public int Length => (int)_out.Length;

    public LegacySkeletonWriter Byte(int b)
    {
        _out.WriteByte((byte)b);
        return this;
    }

    public LegacySkeletonWriter Bool(bool b) => Byte(b ? 1 : 0);

    public LegacySkeletonWriter VarInt(int value)
    {
        uint v = (uint)value;
        while (v >= 0x80)
        {
            _out.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        _out.WriteByte((byte)v);
        return this;
    }

    public LegacySkeletonWriter SignedVarInt(int value) => VarInt((value << 1) ^ (value >> 31));

    public LegacySkeletonWriter Float(float f)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleBigEndian(b, f);
        _out.Write(b);
        return this;
    }

    public LegacySkeletonWriter Int32(int v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b, v);
        _out.Write(b);
        return this;
    }

    public LegacySkeletonWriter Color(byte r, byte g, byte b, byte a) => Byte(r).Byte(g).Byte(b).Byte(a);

    public LegacySkeletonWriter White() => Color(255, 255, 255, 255);

    /// <summary>A body string: its length in characters + 1 (0 for none), then UTF-8.</summary>
    public LegacySkeletonWriter String(string? s)
    {
        if (s is null) return VarInt(0);
        VarInt(s.Length + 1);
        _out.Write(Encoding.UTF8.GetBytes(s));
        return this;
    }

    /// <summary>A header string: its length in bytes + 1.</summary>
    public LegacySkeletonWriter HeaderString(string? s)
    {
        if (s is null) return VarInt(0);
        var bytes = Encoding.UTF8.GetBytes(s);
        VarInt(bytes.Length + 1);
        _out.Write(bytes);
        return this;
    }

    public LegacySkeletonWriter Floats(params float[] values)
    {
        VarInt(values.Length);
        foreach (float v in values) Float(v);
        return this;
    }

    public LegacySkeletonWriter Shorts(params int[] values)
    {
        VarInt(values.Length);
        foreach (int v in values) Byte(v >> 8).Byte(v & 0xFF);
        return this;
    }

    public LegacySkeletonWriter Bezier(float cx1, float cy1, float cx2, float cy2) => Byte(2).Float(cx1).Float(cy1).Float(cx2).Float(cy2);

    /// <summary>
    /// A file of version 3.3.1 (nonessential data on): bones root, arm (child, x 10), tip; IK "aim"
    /// on the arm towards the tip; slots "body" (red 255, 128, 0, 255), "arm", "box"; a default skin
    /// with a region, a mesh and a bounding box, a "weighted" skin with a weighted mesh, and an empty
    /// "spare" skin; events "hit" and "say"; one animation "all" with every timeline kind.
    /// </summary>
    public static byte[] Fixture(string version = "3.3.1", float scale = 1f) => FixtureWriter(version).ToArray();

    public static LegacySkeletonWriter FixtureWriter(string version)
    {
        var w = new LegacySkeletonWriter();
        w.HeaderString("h4sh").HeaderString(version);
        w.Float(100f).Float(80f).Bool(true).String("images/");
        // Bones: name, parent + 1, x, y, scaleX, scaleY, rotation, length, inheritScale, inheritRotation, colour.
        w.VarInt(3);
        w.String("root").VarInt(0).Float(0f).Float(0f).Float(1f).Float(1f).Float(0f).Float(0f).Bool(true).Bool(true).Int32(-1);
        w.String("arm").VarInt(1).Float(10f).Float(0f).Float(1f).Float(1f).Float(0f).Float(8f).Bool(true).Bool(false).Int32(-1);
        w.String("tip").VarInt(2).Float(8f).Float(0f).Float(1f).Float(1f).Float(0f).Float(0f).Bool(false).Bool(true).Int32(-1);
        w.VarInt(1).String("aim").VarInt(1).VarInt(1).VarInt(2).Float(0.75f).Byte(0xFF);
        w.VarInt(3);
        w.String("body").VarInt(0).Color(255, 128, 0, 255).String("body").VarInt(0);
        w.String("arm").VarInt(1).White().String("arm").VarInt(1);
        w.String("box").VarInt(0).White().String(null).VarInt(0);
        // Default skin: three slots.
        w.VarInt(3);
        w.VarInt(0).VarInt(1).String("body").String(null).Byte(0).String("body_pic")
            .Float(1f).Float(2f).Float(1f).Float(1f).Float(0f).Float(20f).Float(10f).White();
        w.VarInt(1).VarInt(1).String("arm").String("arm").Byte(2).String(null)
            .Floats(0f, 0f, 1f, 0f, 1f, 1f).Shorts(0, 1, 2).Floats(-4f, -1f, 4f, -1f, 4f, 1f).White().VarInt(3)
            .VarInt(2).VarInt(0).VarInt(2).Float(8f).Float(2f);
        w.VarInt(2).VarInt(1).String("hit").String(null).Byte(1).Floats(0f, 0f, 5f, 0f, 5f, 5f);
        // Named skins: "weighted" (one weighted mesh), then "spare" with no slots.
        w.VarInt(2);
        w.String("weighted").VarInt(1).VarInt(0).VarInt(1).String("cloth").String(null).Byte(3).String("cloth_pic")
            .Floats(0f, 0f, 1f, 0f, 0.5f, 1f).Shorts(0, 1, 2)
            .VarInt(1 + 4 + 1 + 8 + 1 + 4) // three vertices: one bone, two bones, one bone
            .Float(1f).Float(0f).Float(0f).Float(0f).Float(1f)
            .Float(2f).Float(0f).Float(2f).Float(0f).Float(0.5f).Float(1f).Float(2f).Float(0f).Float(0.5f)
            .Float(1f).Float(2f).Float(0f).Float(3f).Float(1f)
            .Color(0, 0, 255, 128).VarInt(3)
            .VarInt(0).Float(1f).Float(1f);
        w.String("spare").VarInt(0);
        w.VarInt(2).String("hit").SignedVarInt(-3).Float(1.5f).String("ouch").String("say").SignedVarInt(7).Float(0f).String(null);

        w.VarInt(1).String("all");
        // Slot timelines: body gets attachment and colour, arm gets an unknown kind (9) of 2 frames.
        w.VarInt(2);
        w.VarInt(0).VarInt(2);
        w.Byte(3).VarInt(2).Float(0f).String("body").Float(0.5f).String(null);
        w.Byte(4).VarInt(2).Float(0f).White().Byte(1).Float(1f).Color(255, 0, 0, 0);
        w.VarInt(1).VarInt(1).Byte(9).VarInt(2);
        // Bone timelines on the arm: rotate (bezier), translate (stepped), scale, a flip of three frames, then rotate again.
        w.VarInt(1).VarInt(1).VarInt(5);
        w.Byte(1).VarInt(2).Float(0f).Float(0f).Bezier(0.25f, 0f, 0.75f, 1f).Float(1f).Float(90f);
        w.Byte(2).VarInt(2).Float(0f).Float(0f).Float(0f).Byte(1).Float(0.5f).Float(2f).Float(-2f);
        w.Byte(0).VarInt(2).Float(0f).Float(1f).Float(1f).Byte(0).Float(1.25f).Float(2f).Float(0.5f);
        w.Byte(5).VarInt(3).Float(0f).Bool(true).Float(0.5f).Bool(false).Float(1f).Bool(true);
        w.Byte(1).VarInt(1).Float(2f).Float(45f);
        // IK: two frames.
        w.VarInt(1).VarInt(0).VarInt(2).Float(0f).Float(1f).Byte(1).Byte(0).Float(1f).Float(0.5f).Byte(0xFF);
        // Deform of the default skin's arm mesh: e = 0, then e = 2 from 4.
        w.VarInt(1).VarInt(0).VarInt(1).VarInt(1).VarInt(1).String("arm").VarInt(2)
            .Float(0f).VarInt(0).Byte(0)
            .Float(1f).VarInt(2).VarInt(4).Float(1f).Float(3f);
        // Draw order: no change at 0, then the box moved to the back at 0.5.
        w.VarInt(2).VarInt(0).Float(0f).VarInt(1).VarInt(2).SignedVarIntAsOffset(-2).Float(0.5f);
        // Events: "hit" with its own text, "say" with the definition's.
        w.VarInt(2).Float(0.25f).VarInt(0).SignedVarInt(-3).Float(1.5f).Bool(true).String("ow")
            .Float(0.75f).VarInt(1).SignedVarInt(7).Float(0f).Bool(false);
        return w;
    }

    // Draw-order offsets are plain varints that may be negative; the layout stores them as two's complement.
    private LegacySkeletonWriter SignedVarIntAsOffset(int offset) => VarInt(offset);
}
