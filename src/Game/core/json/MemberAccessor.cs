using System.Reflection;
using System.Text.Json;

namespace CorvaneModules.JsonSerialization;

/// <summary>
/// Reads and writes one declared member: boxed for the tree road, and without boxing for the text road
/// (typed getter and setter delegates, and the typed encoder when the member's encoder has one).
/// </summary>
internal abstract class MemberAccessor
{
    public static MemberAccessor Create(PropertyInfo property)
    {
        var owner = property.DeclaringType!;
        if (owner.IsValueType || property.PropertyType.IsByRefLike || property.PropertyType.IsPointer) return new ReflectionAccessor(property);
        var accessor = typeof(TypedAccessor<,>).MakeGenericType(owner, property.PropertyType);
        return (MemberAccessor)Activator.CreateInstance(accessor, property)!;
    }

    public abstract object? GetValue(object owner);

    /// <summary>Sets the member; a value-type member set from null takes its zero value.</summary>
    public abstract void SetValue(object owner, object? value);

    /// <summary>
    /// Sets the member from a tree value through its encoder, as <c>SetValue(owner, GetEncoder(repository).Decode(value))</c>
    /// does, but without boxing the result when the encoder has a typed road for the member's type.
    /// </summary>
    public virtual void SetFromTree(object owner, object? value, EncoderRepository repository) =>
        SetValue(owner, GetEncoder(repository).Decode(value));

    /// <summary>The encoder of the member's declared type.</summary>
    /// <exception cref="JsonException">There is none ("No encoder found!").</exception>
    public abstract IEncoder GetEncoder(EncoderRepository repository);

    /// <summary>
    /// Whether the member is a 32-bit integer or a boolean with the plain encoder of its type: its tree value
    /// is the value itself and decoding that gives the value back, so copying or comparing it needs no tree.
    /// </summary>
    public virtual bool IsPlain(EncoderRepository repository) => false;

    /// <summary>Sets the member of <paramref name="target"/> to that of <paramref name="source"/>; only for a plain member.</summary>
    public virtual void CopyPlain(object source, object target) => throw new InvalidOperationException("Only a plain member is copied without its tree.");

    /// <summary>
    /// What <see cref="Corvane.HashtableDifference.AreValuesEqual"/> says of the member's value (its tree value)
    /// and <paramref name="treeValue"/>, without boxing the member when the tree value is of its kind; only for a plain member.
    /// </summary>
    public virtual bool PlainEquals(object owner, object? treeValue) => throw new InvalidOperationException("Only a plain member is compared without its tree.");

    /// <summary>Writes the member's key and value, or nothing for a null value that is omitted.</summary>
    public abstract void Write(Utf8JsonWriter writer, object owner, PropertyMetadata member, EncoderRepository repository);

    /// <summary>Reads the value at the reader into the member.</summary>
    public abstract void Read(ref Utf8JsonReader reader, object owner, EncoderRepository repository);

    protected static IEncoder Resolve(System.Type type, EncoderRepository repository) =>
        repository.Get(type) ?? throw new JsonException("No encoder found!");
}

internal sealed class TypedAccessor<TOwner, TValue> : MemberAccessor where TOwner : class
{
    private readonly Func<TOwner, TValue> _get;
    private readonly Action<TOwner, TValue> _set;
    private Resolved? _resolved;

    // Published as one object, so a thread sees either nothing or both fields.
    private sealed record Resolved(IEncoder Encoder, ITypedCodec<TValue>? Codec, ITreeCodec<TValue>? Tree);

    public TypedAccessor(PropertyInfo property)
    {
        _get = property.GetGetMethod(true)!.CreateDelegate<Func<TOwner, TValue>>();
        _set = property.GetSetMethod(true)!.CreateDelegate<Action<TOwner, TValue>>();
    }

    public override object? GetValue(object owner) => _get((TOwner)owner);

    public override void SetValue(object owner, object? value) => _set((TOwner)owner, value is null ? default! : (TValue)value);

    public override IEncoder GetEncoder(EncoderRepository repository) => ResolveTyped(repository).Encoder;

    public override bool IsPlain(EncoderRepository repository)
    {
        var encoder = ResolveTyped(repository).Encoder;
        return (typeof(TValue) == typeof(int) && encoder is IntEncoder) || (typeof(TValue) == typeof(bool) && encoder is BoolEncoder);
    }

    public override void CopyPlain(object source, object target) => _set((TOwner)target, _get((TOwner)source));

    public override bool PlainEquals(object owner, object? treeValue)
    {
        TValue value = _get((TOwner)owner);
        if (typeof(TValue) == typeof(int))
        {
            int own = System.Runtime.CompilerServices.Unsafe.As<TValue, int>(ref value);
            if (treeValue is int otherInt) return own == otherInt;
            // A copy that came through text holds its numbers as doubles: an integer equals the double of its value.
            if (treeValue is double otherDouble) return own == otherDouble;
        }
        if (typeof(TValue) == typeof(bool) && treeValue is bool otherBool) return System.Runtime.CompilerServices.Unsafe.As<TValue, bool>(ref value) == otherBool;
        return Corvane.HashtableDifference.AreValuesEqual(value, treeValue);
    }

    public override void SetFromTree(object owner, object? value, EncoderRepository repository)
    {
        var resolved = ResolveTyped(repository);
        if (resolved.Tree is { } tree) _set((TOwner)owner, tree.DecodeTyped(value));
        else SetValue(owner, resolved.Encoder.Decode(value));
    }

    public override void Write(Utf8JsonWriter writer, object owner, PropertyMetadata member, EncoderRepository repository)
    {
        TValue value = _get((TOwner)owner);
        if (value is null)
        {
            if (member.omitIfNull) return;
            writer.WritePropertyName(member.EncodedName);
            writer.WriteNullValue();
            return;
        }
        var resolved = ResolveTyped(repository);
        writer.WritePropertyName(member.EncodedName);
        if (resolved.Codec is { } codec) codec.WriteTyped(writer, value);
        else Streaming.Write(resolved.Encoder, writer, value, member.isPolymorphic);
    }

    public override void Read(ref Utf8JsonReader reader, object owner, EncoderRepository repository)
    {
        var resolved = ResolveTyped(repository);
        TValue value;
        if (reader.TokenType == JsonTokenType.Null)
        {
            object? decoded = resolved.Encoder.Decode(null);
            value = decoded is null ? default! : (TValue)decoded;
        }
        else if (resolved.Codec is { } codec)
        {
            value = codec.ReadTyped(ref reader);
        }
        else
        {
            object? decoded = Streaming.Read(resolved.Encoder, ref reader);
            value = decoded is null ? default! : (TValue)decoded;
        }
        _set((TOwner)owner, value);
    }

    private Resolved ResolveTyped(EncoderRepository repository)
    {
        if (_resolved is { } resolved) return resolved;
        var encoder = Resolve(typeof(TValue), repository);
        resolved = new Resolved(encoder, TypedCodecs.For<TValue>(encoder), encoder as ITreeCodec<TValue>);
        _resolved = resolved;
        return resolved;
    }
}

/// <summary>For members of structures: plain reflection on the boxed owner.</summary>
internal sealed class ReflectionAccessor : MemberAccessor
{
    private readonly PropertyInfo _property;
    private IEncoder? _encoder;

    public ReflectionAccessor(PropertyInfo property) => _property = property;

    public override object? GetValue(object owner) => _property.GetValue(owner);

    public override void SetValue(object owner, object? value)
    {
        if (value is null && _property.PropertyType.IsValueType && Nullable.GetUnderlyingType(_property.PropertyType) is null)
        {
            value = Activator.CreateInstance(_property.PropertyType);
        }
        _property.SetValue(owner, value);
    }

    public override IEncoder GetEncoder(EncoderRepository repository) => _encoder ??= Resolve(_property.PropertyType, repository);

    public override void Write(Utf8JsonWriter writer, object owner, PropertyMetadata member, EncoderRepository repository)
    {
        object? value = GetValue(owner);
        if (value is null)
        {
            if (member.omitIfNull) return;
            writer.WritePropertyName(member.EncodedName);
            writer.WriteNullValue();
            return;
        }
        var encoder = GetEncoder(repository);
        writer.WritePropertyName(member.EncodedName);
        Streaming.Write(encoder, writer, value, member.isPolymorphic);
    }

    public override void Read(ref Utf8JsonReader reader, object owner, EncoderRepository repository)
    {
        var encoder = GetEncoder(repository);
        SetValue(owner, reader.TokenType == JsonTokenType.Null ? encoder.Decode(null) : Streaming.Read(encoder, ref reader));
    }
}

internal static class TypedCodecs
{
    /// <summary>The encoder's typed road for <typeparamref name="T"/>, an enum codec for an enumeration, or null.</summary>
    public static ITypedCodec<T>? For<T>(IEncoder encoder)
    {
        if (encoder is ITypedCodec<T> codec) return codec;
        if (typeof(T).IsEnum) return (ITypedCodec<T>)Activator.CreateInstance(typeof(EnumCodec<>).MakeGenericType(typeof(T)))!;
        return null;
    }
}
