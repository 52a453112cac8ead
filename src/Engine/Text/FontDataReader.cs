using System.Buffers.Binary;

namespace AmberLume.Engine.Text;

/// <summary>
/// A bounds-checked big-endian view of one region of a font file (usually one table). Every read
/// outside the region throws <see cref="InvalidDataException"/> naming the region, so malformed
/// fonts never surface as an index error.
/// </summary>
internal readonly struct FontDataReader
{
    private readonly byte[] _data;
    private readonly int _start;

    public FontDataReader(byte[] data, int start, int length, string region)
    {
        _data = data;
        _start = start;
        Length = length;
        Region = region;
    }

    /// <summary>Length of the region in bytes.</summary>
    public int Length { get; }

    /// <summary>What the region is, for error messages (for example "the 'glyf' table").</summary>
    public string Region { get; }

    public byte ReadU8(int offset) => _data[_start + Check(offset, 1)];

    public sbyte ReadI8(int offset) => (sbyte)_data[_start + Check(offset, 1)];

    public ushort ReadU16(int offset) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(_start + Check(offset, 2), 2));

    public short ReadI16(int offset) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(_start + Check(offset, 2), 2));

    public uint ReadU32(int offset) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(_start + Check(offset, 4), 4));

    /// <summary>A signed 2.14 fixed-point number, as used for composite glyph scales.</summary>
    public float ReadF2Dot14(int offset) => ReadI16(offset) / 16384f;

    /// <summary>A sub-region; throws when it does not lie wholly inside this one.</summary>
    public FontDataReader Slice(int offset, int length, string region)
    {
        if (offset < 0 || length < 0 || offset > Length - length)
        {
            throw new InvalidDataException(
                $"Font data is malformed: {region} ({length} bytes at offset {offset}) lies outside {Region} ({Length} bytes).");
        }
        return new FontDataReader(_data, _start + offset, length, region);
    }

    /// <summary>Throws unless <paramref name="count"/> bytes are readable at <paramref name="offset"/>.</summary>
    public void Require(int offset, int count)
    {
        Check(offset, count);
    }

    private int Check(int offset, int count)
    {
        if (offset < 0 || offset > Length - count)
        {
            throw new InvalidDataException(
                $"Font data is truncated: {Region} needs {count} byte(s) at offset {offset} but is {Length} bytes long.");
        }
        return offset;
    }
}
