using System.Globalization;
using System.Text.Json;

namespace CorvaneModules.JsonSerialization;

/// <summary>
/// Decimals, written as JSON numbers with their exact digits. Reading takes a number (exactly from text;
/// from a value tree through its 64-bit float) or a decimal string in the invariant culture; anything
/// else, null included, fails with a cast error.
/// </summary>
public sealed class DecimalEncoder : Encoder<decimal>, IStreamingEncoder, ITypedCodec<decimal>
{
    public override object? Encode(decimal value) => value;

    public override decimal Decode(object? value) => value switch
    {
        decimal m => m,
        double d => (decimal)d,
        long l => l,
        int i => i,
        string s when decimal.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal parsed) => parsed,
        _ => throw Streaming.WrongKind("a decimal number", value),
    };

    void IStreamingEncoder.Write(Utf8JsonWriter writer, object value, bool polymorphic) => WriteTyped(writer, (decimal)value);

    object? IStreamingEncoder.Read(ref Utf8JsonReader reader) => ReadTyped(ref reader);

    public void WriteTyped(Utf8JsonWriter writer, decimal value) => writer.WriteNumberValue(value);

    public decimal ReadTyped(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetDecimal(out decimal exact) ? exact : Decode(JsonText.ReadTree(ref reader));
}
