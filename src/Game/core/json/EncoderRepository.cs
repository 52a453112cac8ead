using System.Collections;
using System.Collections.Concurrent;
using AmberLume.Engine;

namespace CorvaneModules.JsonSerialization;

/// <summary>
/// Chooses the encoder of a type (first matching rule wins): the shared scalar, colour, hashtable and
/// raw-JSON encoders; a new enum encoder per enumeration; the custom encoders (date-time); a cached list
/// encoder per list type; a dictionary encoder; none for other primitives and for arrays; and a cached
/// object encoder for everything else. Safe for concurrent use.
/// </summary>
public sealed class EncoderRepository
{
    private readonly IEncoder _boolEncoder = new BoolEncoder();
    private readonly IEncoder _nullableBoolEncoder = new NullableBoolEncoder();
    private readonly IEncoder _colorEncoder = new ColorEncoder();
    private readonly IEncoder _doubleEncoder = new DoubleEncoder();
    private readonly IEncoder _floatEncoder = new FloatEncoder();
    private readonly IEncoder _nullableFloatEncoder = new NullableFloatEncoder();
    private readonly IEncoder _hashtableEncoder = new HashtableEncoder();
    private readonly IEncoder _intEncoder = new IntEncoder();
    private readonly IEncoder _nullableIntEncoder = new NullableIntEncoder();
    private readonly IEncoder _longEncoder = new LongEncoder();
    private readonly IEncoder _nullableLongEncoder = new NullableLongEncoder();
    private readonly IEncoder _miniJsonValueEncoder = new MiniJsonValueEncoder();
    private readonly IEncoder _stringEncoder = new StringEncoder();
    private readonly IEncoder _uintEncoder = new UIntEncoder();
    private readonly IEncoder _nullableUintEncoder = new NullableUIntEncoder();
    private readonly ConcurrentDictionary<System.Type, ListEncoder> _listEncoders = new();
    private readonly ConcurrentDictionary<System.Type, ObjectEncoder> _objectEncoders = new();
    private readonly ConcurrentDictionary<System.Type, (ElementRules, CollectionCodec)> _dictionaryParts = new();

    public EncoderRepository(TypeInfoCache? typeInfoCache = null) => TypeInfoCache = typeInfoCache ?? new TypeInfoCache();

    public TypeInfoCache TypeInfoCache { get; }

    /// <summary>The encoder for a type, or null when the type has none.</summary>
    public IEncoder? Get(System.Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type == typeof(string)) return _stringEncoder;
        if (type == typeof(bool)) return _boolEncoder;
        if (type == typeof(bool?)) return _nullableBoolEncoder;
        if (type == typeof(uint)) return _uintEncoder;
        if (type == typeof(uint?)) return _nullableUintEncoder;
        if (type == typeof(int)) return _intEncoder;
        if (type == typeof(int?)) return _nullableIntEncoder;
        if (type == typeof(float)) return _floatEncoder;
        if (type == typeof(float?)) return _nullableFloatEncoder;
        if (type == typeof(long)) return _longEncoder;
        if (type == typeof(long?)) return _nullableLongEncoder;
        if (type == typeof(double) || type == typeof(double?)) return _doubleEncoder;
        if (type == typeof(Hashtable)) return _hashtableEncoder;
        if (type == typeof(Color)) return _colorEncoder;
        if (type.IsEnum) return new EnumEncoder(type);
        if (type == typeof(MiniJSONValue)) return _miniJsonValueEncoder;
        if (TypeInfoCache.Get(type) is { } custom) return custom;
        if (CollectionTypes.IsList(type)) return _listEncoders.GetOrAdd(type, static (t, repository) => new ListEncoder(t, repository), this);
        if (CollectionTypes.IsDictionary(type)) return new DictionaryEncoder(type, this);
        if (type.IsPrimitive) return null;
        // An array would come out as an empty object and could not be made again; lists serve instead.
        if (type.IsArray || type.IsPointer || type.IsByRef || type.ContainsGenericParameters) return null;
        return GetObjectEncoder(type);
    }

    /// <summary>The cached object encoder of a class (two threads may each make one; either serves).</summary>
    public ObjectEncoder GetObjectEncoder(System.Type type) =>
        _objectEncoders.TryGetValue(type, out var encoder) ? encoder : _objectEncoders.GetOrAdd(type, new ObjectEncoder(type, this));

    internal (ElementRules Rules, CollectionCodec Codec) GetDictionaryParts(System.Type type, System.Type key, System.Type entry) =>
        _dictionaryParts.GetOrAdd(type, static (t, state) =>
        {
            var rules = new ElementRules(state.entry, state.repository);
            var codec = state.key == typeof(string)
                ? (CollectionCodec)Activator.CreateInstance(typeof(TextKeyedDictionaryCodec<>).MakeGenericType(state.entry), t, rules)!
                : new OtherKeyedDictionaryCodec(t, state.key, rules);
            return (rules, codec);
        }, (key, entry, repository: this));
}
