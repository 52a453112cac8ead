using System.Buffers.Binary;

namespace AmberLume.Engine.Skeletal;

/// <summary>
/// The primitive reads of the older binary skeleton layout over bytes held in memory. Every read
/// checks what is left: reading past the end, or a count larger than the bytes that remain could
/// hold, raises a <see cref="SkeletonFormatException"/> with the offset, so damaged files fail fast
/// and never size a list from garbage.
/// </summary>
internal sealed class LegacyInput
{
    private readonly byte[] _bytes;
    private readonly string _file;
    private char[] _chars = new char[32];

    public LegacyInput(byte[] bytes, int position, string file)
    {
        _bytes = bytes;
        Position = position;
        _file = file;
    }

    public int Position { get; private set; }

    public int Remaining => _bytes.Length - Position;

    public SkeletonFormatException Fail(string problem, int? at = null) => new(_file, null, problem, at ?? Position);

    public byte Byte()
    {
        if (Position >= _bytes.Length) throw Fail("the file ends inside a record");
        return _bytes[Position++];
    }

    public bool Bool() => Byte() != 0;

    public sbyte SByte() => unchecked((sbyte)Byte());

    public int VarInt()
    {
        int b = Byte();
        int result = b & 0x7F;
        if ((b & 0x80) != 0)
        {
            b = Byte();
            result |= (b & 0x7F) << 7;
            if ((b & 0x80) != 0)
            {
                b = Byte();
                result |= (b & 0x7F) << 14;
                if ((b & 0x80) != 0)
                {
                    b = Byte();
                    result |= (b & 0x7F) << 21;
                    if ((b & 0x80) != 0)
                    {
                        b = Byte();
                        result |= (b & 0x0F) << 28;
                    }
                }
            }
        }
        return result;
    }

    public int SignedVarInt()
    {
        int v = VarInt();
        return (int)((uint)v >> 1) ^ -(v & 1);
    }

    /// <summary>A count or index that must not be negative (a varint above 2³¹ − 1 reads as negative).</summary>
    public int Count(int bytesPerItem, string what)
    {
        int at = Position;
        int n = VarInt();
        if (n < 0) throw Fail($"{what}: the count {(uint)n} is out of range", at);
        if (bytesPerItem > 0 && (long)n * bytesPerItem > Remaining) throw Fail($"{what}: {n} entries cannot fit in the {Remaining} bytes left", at);
        return n;
    }

    /// <summary>An index below <paramref name="limit"/>.</summary>
    public int Index(int limit, string what)
    {
        int at = Position;
        int n = VarInt();
        if (n < 0 || n >= limit) throw Fail($"{what} index {(uint)n} is out of range (0 to {limit - 1})", at);
        return n;
    }

    public float Float()
    {
        if (Remaining < 4) throw Fail("the file ends inside a number");
        float f = BinaryPrimitives.ReadSingleBigEndian(_bytes.AsSpan(Position, 4));
        Position += 4;
        return f;
    }

    public int Int32()
    {
        if (Remaining < 4) throw Fail("the file ends inside a number");
        int v = BinaryPrimitives.ReadInt32BigEndian(_bytes.AsSpan(Position, 4));
        Position += 4;
        return v;
    }

    public Color Color()
    {
        uint bits = unchecked((uint)Int32());
        return new Color((bits >> 24) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
    }

    /// <summary>
    /// A string: n = 0 none, 1 empty, else n - 1 characters in UTF-8 of one to three bytes. A lead
    /// byte that starts no such sequence stands for U+FFFD and nothing after it is consumed.
    /// </summary>
    public string? String()
    {
        int count = Count(1, "string") - 1;
        if (count < 0) return null;
        if (count == 0) return "";
        if (_chars.Length < count) _chars = new char[Math.Max(count, _chars.Length * 2)];
        int i = 0;
        // Plain ASCII goes straight through until the first byte that is not.
        while (i < count && Position < _bytes.Length && _bytes[Position] < 0x80) _chars[i++] = (char)_bytes[Position++];
        while (i < count)
        {
            int b = Byte();
            switch (b >> 4)
            {
                case 12:
                case 13:
                    _chars[i++] = (char)(((b & 0x1F) << 6) | (Byte() & 0x3F));
                    break;
                case 14:
                    int b1 = Byte();
                    _chars[i++] = (char)(((b & 0x0F) << 12) | ((b1 & 0x3F) << 6) | (Byte() & 0x3F));
                    break;
                default:
                    _chars[i++] = b < 0x80 ? (char)b : '\uFFFD';
                    break;
            }
        }
        return new string(_chars, 0, count);
    }

    public float[] Floats(float scale, string what)
    {
        int n = Count(4, what);
        var result = new float[n];
        for (int i = 0; i < n; i++) result[i] = Float() * scale;
        return result;
    }

    public int[] Shorts(string what)
    {
        int n = Count(2, what);
        if (Remaining < n * 2) throw Fail($"{what}: the file ends inside the list");
        var result = new int[n];
        for (int i = 0; i < n; i++)
        {
            result[i] = (_bytes[Position] << 8) | _bytes[Position + 1];
            Position += 2;
        }
        return result;
    }

    public int[] Ints(string what)
    {
        int n = Count(1, what);
        var result = new int[n];
        for (int i = 0; i < n; i++) result[i] = VarInt();
        return result;
    }
}
