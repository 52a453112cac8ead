using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using AmberLume.Engine;

namespace CorvaneModules.JsonSerialization;

/// <summary>
/// Enumerations, always written as their number (a 32-bit signed integer), never by name. Reading takes
/// the value's text: a decimal number gives that value (for a non-flags enumeration only a defined one;
/// otherwise an error line and none, so a member becomes 0); else an exact member name; else the member
/// <c>Unknown</c> with a warning line when the enumeration has one; else an error line and none.
/// JSON null fails with an argument error.
/// </summary>
public sealed class EnumEncoder : IEncoder, IStreamingEncoder
{
    private readonly EnumInfo _info;

    public EnumEncoder(System.Type t)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (!t.IsEnum) throw new ArgumentException($"{t.FullName} is not an enumeration.", nameof(t));
        this.t = t;
        _info = EnumInfo.Of(t);
    }

#pragma warning disable IDE1006 // the field keeps the serializer's own name for the encoded type
    /// <summary>The enumeration type.</summary>
    public readonly System.Type t;
#pragma warning restore IDE1006

    public object? Encode(object? value) => value is null ? null : _info.ToInt32(value);

    public object? Decode(object? value) => _info.DecodeText(JsonText.TextForm(value));

    void IStreamingEncoder.Write(Utf8JsonWriter writer, object value, bool polymorphic) => writer.WriteNumberValue(_info.ToInt32(value));

    object? IStreamingEncoder.Read(ref Utf8JsonReader reader) => _info.DecodeText(JsonText.ReadTextForm(ref reader));
}

/// <summary>What the enum decoder needs of one enumeration, built once per type.</summary>
internal sealed class EnumInfo
{
    private static readonly ConcurrentDictionary<System.Type, EnumInfo> Cache = new();

    private readonly System.Type _type;
    private readonly HashSet<long> _definedValues = [];
    private readonly Dictionary<string, object> _byName = new(StringComparer.Ordinal);
    private readonly object? _unknown;
    private readonly bool _isFlags;
    private readonly TypeCode _underlying;

    private EnumInfo(System.Type type)
    {
        _type = type;
        _underlying = System.Type.GetTypeCode(Enum.GetUnderlyingType(type));
        _isFlags = type.IsDefined(typeof(FlagsAttribute), false);
        foreach (object value in Enum.GetValues(type))
        {
            _definedValues.Add(ToInt64(value));
        }
        foreach (string name in Enum.GetNames(type)) _byName[name] = Enum.Parse(type, name);
        _byName.TryGetValue("Unknown", out _unknown);
    }

    public static EnumInfo Of(System.Type type) => Cache.GetOrAdd(type, static t => new EnumInfo(t));

    public bool IsFlags => _isFlags;

    public bool IsDefined(long value) => _definedValues.Contains(value);

    public int ToInt32(object value) => unchecked((int)ToInt64(value));

    private long ToInt64(object value) => _underlying is TypeCode.UInt64
        ? unchecked((long)Convert.ToUInt64(value, CultureInfo.InvariantCulture))
        : Convert.ToInt64(value, CultureInfo.InvariantCulture);

    /// <summary>The decoding steps on the value's text (null for JSON null).</summary>
    public object? DecodeText(string? text)
    {
        ArgumentNullException.ThrowIfNull(text, "value");
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            if (!_isFlags && !_definedValues.Contains(number))
            {
                EngineLog.Error("EnumEncoder: Could not parse enum: " + _type.FullName + " (int value: " + number.ToString(CultureInfo.InvariantCulture) + ")");
                return null;
            }
            return Enum.ToObject(_type, number);
        }
        if (_byName.TryGetValue(text, out object? named)) return named;
        if (_unknown is not null)
        {
            EngineLog.Warning("EnumEncoder: Unknown enum received for: " + _type.FullName + " (object value: " + text + "). Defaulting value to 'Unknown', since enum has this defined.");
            return _unknown;
        }
        EngineLog.Error("EnumEncoder: Could not parse enum: " + _type.FullName + " (object value: " + text + ")");
        return null;
    }
}

/// <summary>The enum rules without boxing, for members, lists and dictionaries of one enumeration.</summary>
internal sealed class EnumCodec<TEnum> : ITypedCodec<TEnum> where TEnum : struct, Enum
{
    private readonly EnumInfo _info = EnumInfo.Of(typeof(TEnum));

    public void WriteTyped(Utf8JsonWriter writer, TEnum value) => writer.WriteNumberValue(unchecked((int)ToInt64(value)));

    public TEnum ReadTyped(ref Utf8JsonReader reader)
    {
        // A whole number in range is what the text rule would parse; read it without the text.
        if (reader.TokenType == JsonTokenType.Number && !JsonText.ReadNumber(ref reader, out double d, out _)
            && d >= int.MinValue && d <= int.MaxValue && Math.Floor(d) == d && !(d == 0 && double.IsNegative(d)))
        {
            int number = (int)d;
            if (_info.IsFlags || _info.IsDefined(number)) return FromInt64(number);
        }
        object? decoded = _info.DecodeText(JsonText.ReadTextForm(ref reader));
        return decoded is null ? default : (TEnum)decoded;
    }

    private static long ToInt64(TEnum value) => Unsafe.SizeOf<TEnum>() switch
    {
        1 => Unsafe.As<TEnum, byte>(ref value),
        2 => Unsafe.As<TEnum, short>(ref value),
        4 => Unsafe.As<TEnum, int>(ref value),
        _ => Unsafe.As<TEnum, long>(ref value),
    };

    private static TEnum FromInt64(long value)
    {
        switch (Unsafe.SizeOf<TEnum>())
        {
            case 1:
                byte b = unchecked((byte)value);
                return Unsafe.As<byte, TEnum>(ref b);
            case 2:
                short s = unchecked((short)value);
                return Unsafe.As<short, TEnum>(ref s);
            case 4:
                int i = unchecked((int)value);
                return Unsafe.As<int, TEnum>(ref i);
            default:
                return Unsafe.As<long, TEnum>(ref value);
        }
    }
}
