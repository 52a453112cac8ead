using System.Text.Json;

namespace CorvaneModules.JsonSerialization;

/// <summary>Turns one typed value into a node of the JSON value tree and back.</summary>
/// <remarks>Encoders are stateless apart from caches and may be used from any thread.</remarks>
public interface IEncoder
{
    /// <summary>A typed value to a tree value; null gives null for every reference and nullable type.</summary>
    object? Encode(object? value);

    /// <summary>A tree value to a typed value; errors of the value's kind are thrown to the caller.</summary>
    object? Decode(object? value);
}

/// <summary>An encoder that can write the runtime class of a value and mark it with its type id.</summary>
public interface IPolymorphicEncoder
{
    object? EncodeWithPolymorphism(object? value);
}

/// <summary>
/// The typed base of a custom encoder for one type: every non-abstract subclass of the serializer's own
/// module is found and registered for its type argument when the serializer first needs one.
/// </summary>
public abstract class Encoder<T> : IEncoder
{
    public abstract object? Encode(T value);

    public abstract T Decode(object? value);

    /// <exception cref="InvalidCastException">The value is not a <typeparamref name="T"/>.</exception>
    object? IEncoder.Encode(object? value) => Encode((T)value!);

    object? IEncoder.Decode(object? value) => Decode(value);
}

/// <summary>
/// The fast road of an encoder: straight between a value and JSON text, with the very same rules as the
/// tree road (the reader stands for the tree value it would have produced).
/// </summary>
internal interface IStreamingEncoder
{
    /// <summary>Writes a value that is not null.</summary>
    void Write(Utf8JsonWriter writer, object value, bool polymorphic);

    /// <summary>Reads the value at the reader's current token (JSON null included); leaves the reader on its last token.</summary>
    object? Read(ref Utf8JsonReader reader);
}

/// <summary>A value type's encoder without boxing; <see cref="ReadTyped"/> is never given a JSON null.</summary>
internal interface ITypedCodec<T>
{
    void WriteTyped(Utf8JsonWriter writer, T value);

    T ReadTyped(ref Utf8JsonReader reader);
}

/// <summary>A scalar encoder's tree rule for <typeparamref name="T"/> without boxing the result.</summary>
internal interface ITreeCodec<T>
{
    /// <summary>What <see cref="IEncoder.Decode"/> gives for the tree value, unboxed; the same errors.</summary>
    T DecodeTyped(object? value);
}

/// <summary>Runs any encoder on the fast road, falling back to the tree for encoders without one.</summary>
internal static class Streaming
{
    public static void Write(IEncoder encoder, Utf8JsonWriter writer, object value, bool polymorphic)
    {
        if (encoder is IStreamingEncoder streaming)
        {
            streaming.Write(writer, value, polymorphic);
            return;
        }
        var tree = polymorphic && encoder is IPolymorphicEncoder p ? p.EncodeWithPolymorphism(value) : encoder.Encode(value);
        JsonText.WriteTree(writer, tree);
    }

    public static object? Read(IEncoder encoder, ref Utf8JsonReader reader) =>
        encoder is IStreamingEncoder streaming ? streaming.Read(ref reader) : encoder.Decode(JsonText.ReadTree(ref reader));

    public static InvalidCastException WrongKind(string expected, object? value) =>
        new($"Expected {expected} in the JSON, found {Describe(value)}.");

    public static InvalidCastException WrongToken(string expected, JsonTokenType token) =>
        new($"Expected {expected} in the JSON, found {TokenName(token)}.");

    private static string Describe(object? value) => value switch
    {
        null => "null",
        string => "a string",
        bool => "a boolean",
        long => "a 64-bit integer",
        double => "a number",
        System.Collections.Hashtable => "an object",
        System.Collections.ArrayList => "an array",
        _ => "a value of type " + value.GetType().Name,
    };

    private static string TokenName(JsonTokenType token) => token switch
    {
        JsonTokenType.Null => "null",
        JsonTokenType.String => "a string",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Number => "a number",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        _ => token.ToString(),
    };
}
