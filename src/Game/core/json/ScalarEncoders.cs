using System.Collections;
using System.Globalization;
using System.Text.Json;
using AmberLume.Engine;

namespace CorvaneModules.JsonSerialization;

/// <summary>
/// The shared base of the scalar encoders: encoding gives the value itself, decoding follows each type's
/// rule; the typed road reads the common tokens directly and everything else through the tree rule.
/// </summary>
internal abstract class ScalarEncoder<T> : IEncoder, IStreamingEncoder, ITypedCodec<T>
{
    public virtual object? Encode(object? value) => value;

    public abstract object? Decode(object? value);

    public abstract void WriteTyped(Utf8JsonWriter writer, T value);

    /// <summary>The tree rule for a token this encoder does not read directly.</summary>
    public virtual T ReadTyped(ref Utf8JsonReader reader) => (T)Decode(JsonText.ReadTree(ref reader))!;

    public virtual void Write(Utf8JsonWriter writer, object value, bool polymorphic) => WriteTyped(writer, (T)value);

    public object? Read(ref Utf8JsonReader reader) => reader.TokenType == JsonTokenType.Null ? Decode(null) : ReadTyped(ref reader);

    protected static int RoundToInt(double value) => checked((int)Math.Round(value, MidpointRounding.ToEven));

    protected static uint RoundToUInt(double value) => checked((uint)Math.Round(value, MidpointRounding.ToEven));

    protected static long RoundToLong(double value) => checked((long)Math.Round(value, MidpointRounding.ToEven));
}

/// <summary>Booleans: must read a JSON boolean; anything else, null included, fails.</summary>
internal sealed class BoolEncoder : ScalarEncoder<bool>
{
    public override object? Decode(object? value) => value is bool b ? b : throw Streaming.WrongKind("a boolean", value);

    public override void WriteTyped(Utf8JsonWriter writer, bool value) => writer.WriteBooleanValue(value);

    public override bool ReadTyped(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => base.ReadTyped(ref reader),
    };
}

internal sealed class NullableBoolEncoder : ScalarEncoder<bool?>
{
    public override object? Decode(object? value) => value switch
    {
        null => null,
        bool b => b,
        _ => throw Streaming.WrongKind("a boolean or null", value),
    };

    public override void WriteTyped(Utf8JsonWriter writer, bool? value) => writer.WriteBooleanValue(value!.Value);

    public override bool? ReadTyped(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => base.ReadTyped(ref reader),
    };
}

/// <summary>
/// 32-bit signed integers: a number is rounded to the nearest with ties to even (an overflow error outside
/// the range); a string is parsed as a decimal integer, 0 when it does not parse; a 64-bit integer or
/// any other kind fails.
/// </summary>
internal sealed class IntEncoder : ScalarEncoder<int>, ITreeCodec<int>
{
    public static int DecodeInt(object? value) => value switch
    {
        int i => i,
        string s => ParseOrZero(s),
        double d => RoundToInt(d),
        _ => throw Streaming.WrongKind("a 32-bit integer", value),
    };

    public override object? Decode(object? value) => DecodeInt(value);

    public int DecodeTyped(object? value) => DecodeInt(value);

    public override void WriteTyped(Utf8JsonWriter writer, int value) => writer.WriteNumberValue(value);

    public override int ReadTyped(ref Utf8JsonReader reader) => ReadInt(ref reader);

    public static int ReadInt(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (JsonText.ReadNumber(ref reader, out double d, out long l)) throw Streaming.WrongKind("a 32-bit integer", l);
                return RoundToInt(d);
            case JsonTokenType.String:
                return ParseOrZero(JsonText.GetString(ref reader));
            default:
                return DecodeInt(JsonText.ReadTree(ref reader));
        }
    }

    private static int ParseOrZero(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) ? parsed : 0;
}

internal sealed class NullableIntEncoder : ScalarEncoder<int?>
{
    public override object? Decode(object? value) => value is null ? null : IntEncoder.DecodeInt(value);

    public override void WriteTyped(Utf8JsonWriter writer, int? value) => writer.WriteNumberValue(value!.Value);

    public override int? ReadTyped(ref Utf8JsonReader reader) => IntEncoder.ReadInt(ref reader);
}

/// <summary>32-bit unsigned integers: a number is rounded with ties to even (negative or too large: overflow); anything else fails.</summary>
internal sealed class UIntEncoder : ScalarEncoder<uint>
{
    public static uint DecodeUInt(object? value) => value switch
    {
        uint u => u,
        double d => RoundToUInt(d),
        _ => throw Streaming.WrongKind("a 32-bit unsigned integer", value),
    };

    public override object? Decode(object? value) => DecodeUInt(value);

    public override void WriteTyped(Utf8JsonWriter writer, uint value) => writer.WriteNumberValue(value);

    public override uint ReadTyped(ref Utf8JsonReader reader) => ReadUInt(ref reader);

    public static uint ReadUInt(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number) return DecodeUInt(JsonText.ReadTree(ref reader));
        if (JsonText.ReadNumber(ref reader, out double d, out long l)) throw Streaming.WrongKind("a 32-bit unsigned integer", l);
        return RoundToUInt(d);
    }
}

internal sealed class NullableUIntEncoder : ScalarEncoder<uint?>
{
    public override object? Decode(object? value) => value is null ? null : UIntEncoder.DecodeUInt(value);

    public override void WriteTyped(Utf8JsonWriter writer, uint? value) => writer.WriteNumberValue(value!.Value);

    public override uint? ReadTyped(ref Utf8JsonReader reader) => UIntEncoder.ReadUInt(ref reader);
}

/// <summary>
/// 64-bit signed integers: a 64-bit float is rounded with ties to even (overflow error outside the range);
/// every other value, a 64-bit integer or null included, passes unchanged (a member set from null becomes 0,
/// a string fails when it is set).
/// </summary>
internal sealed class LongEncoder : ScalarEncoder<long>
{
    public static object? DecodeLong(object? value) => value is double d ? RoundToLong(d) : value;

    public override object? Decode(object? value) => DecodeLong(value);

    public override void WriteTyped(Utf8JsonWriter writer, long value) => writer.WriteNumberValue(value);

    public override long ReadTyped(ref Utf8JsonReader reader) => ReadLong(ref reader);

    public static long ReadLong(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            var tree = JsonText.ReadTree(ref reader);
            return tree is long passed ? passed : throw Streaming.WrongKind("a 64-bit integer", tree);
        }
        return JsonText.ReadNumber(ref reader, out double d, out long l) ? l : RoundToLong(d);
    }
}

internal sealed class NullableLongEncoder : ScalarEncoder<long?>
{
    public override object? Decode(object? value) => value is null ? null : LongEncoder.DecodeLong(value);

    public override void WriteTyped(Utf8JsonWriter writer, long? value) => writer.WriteNumberValue(value!.Value);

    public override long? ReadTyped(ref Utf8JsonReader reader) => LongEncoder.ReadLong(ref reader);
}

/// <summary>
/// 32-bit floats: a 64-bit float is narrowed; the strings "NaN", "Infinity" and "-Infinity" (how the
/// writer keeps non-finite numbers) give those values; anything else fails.
/// </summary>
internal sealed class FloatEncoder : ScalarEncoder<float>
{
    public static float DecodeFloat(object? value) => value switch
    {
        float f => f,
        double d => (float)d,
        string s when JsonText.TryParseNonFinite(s, out double d) => (float)d,
        _ => throw Streaming.WrongKind("a number", value),
    };

    public override object? Decode(object? value) => DecodeFloat(value);

    public override void WriteTyped(Utf8JsonWriter writer, float value) => JsonText.WriteFloat(writer, value);

    public override float ReadTyped(ref Utf8JsonReader reader) => ReadFloat(ref reader);

    public static float ReadFloat(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number) return DecodeFloat(JsonText.ReadTree(ref reader));
        if (JsonText.ReadNumber(ref reader, out double d, out long l)) throw Streaming.WrongKind("a number", l);
        return (float)d;
    }
}

internal sealed class NullableFloatEncoder : ScalarEncoder<float?>
{
    public override object? Decode(object? value) => value is null ? null : FloatEncoder.DecodeFloat(value);

    public override void WriteTyped(Utf8JsonWriter writer, float? value) => JsonText.WriteFloat(writer, value!.Value);

    public override float? ReadTyped(ref Utf8JsonReader reader) => FloatEncoder.ReadFloat(ref reader);
}

/// <summary>
/// 64-bit floats, nullable or not (one encoder serves both): the tree value as is, with numbers of the other
/// kinds widened and the non-finite strings read back.
/// </summary>
internal sealed class DoubleEncoder : ScalarEncoder<double>, ITypedCodec<double?>
{
    public override object? Decode(object? value) => value switch
    {
        long l => (double)l,
        int i => (double)i,
        uint u => (double)u,
        float f => (double)f,
        string s when JsonText.TryParseNonFinite(s, out double d) => d,
        _ => value,
    };

    public override void WriteTyped(Utf8JsonWriter writer, double value) => JsonText.WriteDouble(writer, value);

    public override void Write(Utf8JsonWriter writer, object value, bool polymorphic) =>
        JsonText.WriteDouble(writer, Convert.ToDouble(value, CultureInfo.InvariantCulture));

    public override double ReadTyped(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number ? JsonText.GetDouble(ref reader) : base.ReadTyped(ref reader);

    void ITypedCodec<double?>.WriteTyped(Utf8JsonWriter writer, double? value) => JsonText.WriteDouble(writer, value!.Value);

    double? ITypedCodec<double?>.ReadTyped(ref Utf8JsonReader reader) => ReadTyped(ref reader);
}

/// <summary>Text: a string or null as is; any other kind becomes its invariant text (3 gives "3", true gives "True").</summary>
internal sealed class StringEncoder : ScalarEncoder<string?>
{
    public override object? Decode(object? value) => JsonText.TextForm(value);

    public override void WriteTyped(Utf8JsonWriter writer, string? value) => writer.WriteStringValue(value);

    public override string? ReadTyped(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.String ? JsonText.GetString(ref reader) : JsonText.ReadTextForm(ref reader);
}

/// <summary>Hashtables: the table itself both ways; its contents go to the writer unchanged.</summary>
internal sealed class HashtableEncoder : IEncoder, IStreamingEncoder
{
    public object? Encode(object? value) => value;

    public object? Decode(object? value) => value is null or Hashtable ? value : throw Streaming.WrongKind("an object", value);

    public void Write(Utf8JsonWriter writer, object value, bool polymorphic) => JsonText.WriteTree(writer, value);

    public object? Read(ref Utf8JsonReader reader) => Decode(JsonText.ReadTree(ref reader));
}

/// <summary>
/// Colours as eight upper-case hex digits RRGGBBAA (each channel times 255, rounded with ties to even and
/// clamped). Reading removes "0x" and "#", appends "FF" to six digits, and gives all channels 0 for text
/// that cannot be read; it never fails.
/// </summary>
internal sealed class ColorEncoder : IEncoder, IStreamingEncoder, ITypedCodec<Color>
{
    public object? Encode(object? value) => value is Color c ? ToHex(c) : throw Streaming.WrongKind("a colour", value);

    public object? Decode(object? value) => Parse(JsonText.TextForm(value));

    public void Write(Utf8JsonWriter writer, object value, bool polymorphic) => WriteTyped(writer, (Color)value);

    public object? Read(ref Utf8JsonReader reader) => ReadTyped(ref reader);

    public void WriteTyped(Utf8JsonWriter writer, Color value)
    {
        Span<char> hex = stackalloc char[8];
        FormatHex(value, hex);
        writer.WriteStringValue(hex);
    }

    public Color ReadTyped(ref Utf8JsonReader reader) => Parse(JsonText.ReadTextForm(ref reader));

    public static string ToHex(Color color)
    {
        Span<char> hex = stackalloc char[8];
        FormatHex(color, hex);
        return new string(hex);
    }

    public static Color Parse(string? text)
    {
        string hex = (text ?? string.Empty).Replace("0x", string.Empty, StringComparison.Ordinal).Replace("#", string.Empty, StringComparison.Ordinal);
        if (hex.Length == 6) hex += "FF";
        if (hex.Length < 8) return default;
        Span<byte> channels = stackalloc byte[4];
        for (int i = 0; i < 4; i++)
        {
            if (!byte.TryParse(hex.AsSpan(i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out channels[i])) return default;
        }
        return new Color(channels[0] / 255f, channels[1] / 255f, channels[2] / 255f, channels[3] / 255f);
    }

    private static void FormatHex(Color color, Span<char> hex)
    {
        WriteByte(hex[..2], color.R);
        WriteByte(hex[2..4], color.G);
        WriteByte(hex[4..6], color.B);
        WriteByte(hex[6..8], color.A);
    }

    private static void WriteByte(Span<char> target, float channel)
    {
        const string Digits = "0123456789ABCDEF";
        float scaled = MathF.Round(channel * 255f, MidpointRounding.ToEven);
        int b = float.IsNaN(scaled) ? 0 : (int)Math.Clamp(scaled, 0f, 255f);
        target[0] = Digits[b >> 4];
        target[1] = Digits[b & 0xF];
    }
}

/// <summary>
/// Date-times as the invariant general text "MM/dd/yyyy HH:mm:ss" without a zone. Reading accepts the
/// common invariant forms, ISO 8601 among them (a zone or offset is converted to UTC; text without one
/// keeps its digits); text that is not a date fails with a format error and null with an argument error.
/// </summary>
public sealed class DateTimeEncoder : Encoder<DateTime>, IStreamingEncoder, ITypedCodec<DateTime>
{
    public const string Format = "MM/dd/yyyy HH:mm:ss";

    public override object? Encode(DateTime value) => value.ToString(Format, CultureInfo.InvariantCulture);

    public override DateTime Decode(object? value) => Parse(JsonText.TextForm(value));

    void IStreamingEncoder.Write(Utf8JsonWriter writer, object value, bool polymorphic) => WriteTyped(writer, (DateTime)value);

    object? IStreamingEncoder.Read(ref Utf8JsonReader reader) => ReadTyped(ref reader);

    public void WriteTyped(Utf8JsonWriter writer, DateTime value)
    {
        Span<char> text = stackalloc char[Format.Length];
        value.TryFormat(text, out int written, Format, CultureInfo.InvariantCulture);
        writer.WriteStringValue(text[..written]);
    }

    public DateTime ReadTyped(ref Utf8JsonReader reader) => Parse(JsonText.ReadTextForm(ref reader));

    private static DateTime Parse(string? text)
    {
        ArgumentNullException.ThrowIfNull(text, "value");
        return DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
    }
}

/// <summary>
/// Raw JSON: writes the held array list or hashtable as it is and reads any value into a new
/// <see cref="MiniJSONValue"/> (a JSON null gives one holding null).
/// </summary>
internal sealed class MiniJsonValueEncoder : IEncoder, IStreamingEncoder
{
    public object? Encode(object? value)
    {
        if (value is null) return null;
        object? held = ((MiniJSONValue)value).IncomingValue;
        return held switch
        {
            null => throw new JsonException("MiniJsonValue data cannot be null"),
            ArrayList or Hashtable => held,
            _ => throw new JsonException("MiniJsonValue expects data to be either ArrayList or Hashtable"),
        };
    }

    public object? Decode(object? value) => new MiniJSONValue(value);

    public void Write(Utf8JsonWriter writer, object value, bool polymorphic) => JsonText.WriteTree(writer, Encode(value));

    public object? Read(ref Utf8JsonReader reader) => new MiniJSONValue(JsonText.ReadTree(ref reader));
}
