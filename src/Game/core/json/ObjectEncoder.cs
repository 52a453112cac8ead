using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Text.Json;

namespace CorvaneModules.JsonSerialization;

/// <summary>
/// Objects of declared classes: a hashtable of their declared members, and with polymorphism their runtime
/// class's members plus its type id under "_type_". Reading looks for "$type" first, then "_type_"; a type
/// key whose id names no fitting class makes the whole object none.
/// </summary>
public sealed class ObjectEncoder : IEncoder, IPolymorphicEncoder, IStreamingEncoder, ITreeCopier, ITreeDiffer
{
    public const string POLYMORPHISM_TYPE_KEY = "_type_";
    public const string DEPRECATED_POLYMORPHISM_TYPE_KEY = "$type";

    private static readonly JsonEncodedText TypeKey = JsonEncodedText.Encode(POLYMORPHISM_TYPE_KEY);
    private static readonly ConcurrentDictionary<System.Type, Func<object>> Factories = new();

    // Marks a member that the table would leave out (null, omitted when null), so the copy leaves it as constructed.
    private static readonly object Omitted = new();

    private readonly TypeInfoCache _typeInfo;
    private readonly bool _canCreateDeclaredType;

    // The declared class's members and constructor, looked up once: most objects are of the declared class,
    // and a tree of thousands of records would otherwise look both up for every record.
    private MemberTable? _declaredMembers;
    private Func<object>? _declaredFactory;

    // The order in which the declared class's table, with every member present, hands its members over; null
    // while not known, empty when a member is named like a type key (such objects are copied through the tree).
    private int[]? _declaredMemberOrder;

    // Whether every member of the declared class is plain (MemberAccessor.IsPlain) and the table order is
    // known: such objects (the level records of a settings document) are copied and compared member by member.
    private bool? _declaredAllPlain;

    public ObjectEncoder(System.Type declaredType, EncoderRepository encoderRepository)
    {
        ArgumentNullException.ThrowIfNull(declaredType);
        ArgumentNullException.ThrowIfNull(encoderRepository);
        this.declaredType = declaredType;
        this.encoderRepository = encoderRepository;
        _typeInfo = encoderRepository.TypeInfoCache;
        declaredTypeId = _typeInfo.GetTypeIdFromType(declaredType);
        _canCreateDeclaredType = CanCreate(declaredType);
    }

#pragma warning disable IDE1006, CA1051 // the serializer's own field names
    public readonly System.Type declaredType;

    /// <summary>The type id of the declared type, or null.</summary>
    public readonly string? declaredTypeId;

    public readonly EncoderRepository encoderRepository;
#pragma warning restore IDE1006, CA1051

    public object? Encode(object? value) => EncodeCore(value, polymorphic: false);

    public object? EncodeWithPolymorphism(object? value) => EncodeCore(value, polymorphic: true);

    public object? Decode(object? value)
    {
        if (value is null) return null;
        if (value is not Hashtable table) throw Streaming.WrongKind("an object", value);
        using var level = JsonText.EnterNesting();
        if (_canCreateDeclaredType && AllPlain(MembersOf(declaredType).Members) && DecodePlain(table) is { } plain)
        {
            (plain as IJsonSerializationCallback)?.PostDeserialize();
            return plain;
        }
        System.Type? type = declaredType;
        if (table.ContainsKey(DEPRECATED_POLYMORPHISM_TYPE_KEY)) type = _typeInfo.GetType(JsonText.TextForm(table[DEPRECATED_POLYMORPHISM_TYPE_KEY]), declaredType);
        else if (table.ContainsKey(POLYMORPHISM_TYPE_KEY)) type = _typeInfo.GetType(JsonText.TextForm(table[POLYMORPHISM_TYPE_KEY]), declaredType);
        if (type is null) return null;
        object target = type == declaredType ? (_declaredFactory ??= FactoryFor(declaredType))() : CreateInstance(type);
        Fill(target, table);
        (target as IJsonSerializationCallback)?.PostDeserialize();
        return target;
    }

    /// <summary>
    /// Writes the members present in the table onto an existing object (type keys ignored) and calls its
    /// <see cref="IJsonSerializationCallback.PostDeserialize"/>. A null table leaves the object untouched and gives null.
    /// A failing member is not rolled back: members set before it keep their new values.
    /// </summary>
    public object? DecodeOnto(object target, Hashtable? table)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (table is null) return null;
        using var level = JsonText.EnterNesting();
        Fill(target, table);
        (target as IJsonSerializationCallback)?.PostDeserialize();
        return target;
    }

    void IStreamingEncoder.Write(Utf8JsonWriter writer, object value, bool polymorphic)
    {
        using var level = JsonText.EnterNesting();
        (value as IJsonSerializationCallback)?.PreSerialize();
        var (type, id) = ClassAndId(value, polymorphic);
        var members = _typeInfo.GetMemberTable(type).Members;
        writer.WriteStartObject();
        if (id is not null && !string.Equals(id, declaredTypeId, StringComparison.Ordinal)) writer.WriteString(TypeKey, id);
        foreach (var member in members) member.Accessor.Write(writer, value, member, encoderRepository);
        writer.WriteEndObject();
    }

    object? IStreamingEncoder.Read(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartObject) throw Streaming.WrongToken("an object", reader.TokenType);

        // Our own writer puts the type key first; an object that starts with one, or whose declared
        // class cannot be created, is probed for its type keys before anything is made.
        var start = reader;
        var peek = reader;
        peek.Read();
        bool startsWithTypeKey = peek.TokenType == JsonTokenType.PropertyName && IsTypeKey(ref peek);
        if (startsWithTypeKey || !_canCreateDeclaredType) return ReadProbed(ref reader);

        object target = CreateInstance(declaredType);
        if (!FillStreaming(ref reader, target, stopAtTypeKey: true))
        {
            // A type key further in: start again, now knowing the class.
            reader = start;
            return ReadProbed(ref reader);
        }
        (target as IJsonSerializationCallback)?.PostDeserialize();
        return target;
    }

    private object? ReadProbed(ref Utf8JsonReader reader)
    {
        string? dollarId = null, typeId = null;
        bool hasDollar = false, hasType = false;
        var probe = reader;
        while (probe.Read() && probe.TokenType == JsonTokenType.PropertyName)
        {
            if (probe.ValueTextEquals(DEPRECATED_POLYMORPHISM_TYPE_KEY))
            {
                probe.Read();
                hasDollar = true;
                dollarId = JsonText.ReadTextForm(ref probe);
            }
            else if (probe.ValueTextEquals(POLYMORPHISM_TYPE_KEY))
            {
                probe.Read();
                hasType = true;
                typeId = JsonText.ReadTextForm(ref probe);
            }
            else
            {
                probe.Read();
                probe.Skip();
            }
        }

        System.Type? type = hasDollar ? _typeInfo.GetType(dollarId, declaredType)
            : hasType ? _typeInfo.GetType(typeId, declaredType)
            : declaredType;
        if (type is null)
        {
            reader.Skip();
            return null;
        }
        object target = CreateInstance(type);
        FillStreaming(ref reader, target, stopAtTypeKey: false);
        (target as IJsonSerializationCallback)?.PostDeserialize();
        return target;
    }

    /// <summary>Reads the members of the object at the reader; false when it stopped at a type key.</summary>
    private bool FillStreaming(ref Utf8JsonReader reader, object target, bool stopAtTypeKey)
    {
        var table = _typeInfo.GetMemberTable(target.GetType());
        Span<char> nameBuffer = stackalloc char[128];
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (IsTypeKey(ref reader))
            {
                if (stopAtTypeKey) return false;
                reader.Read();
                reader.Skip();
                continue;
            }
            ReadOnlySpan<char> name = reader.ValueSpan.Length <= nameBuffer.Length
                ? nameBuffer[..JsonText.CopyString(ref reader, nameBuffer)]
                : JsonText.GetString(ref reader);
            bool found = table.TryGet(name, out var member);
            reader.Read();
            if (found) member.Accessor.Read(ref reader, target, encoderRepository);
            else reader.Skip();
        }
        return true;
    }

    private static bool IsTypeKey(ref Utf8JsonReader reader) =>
        reader.ValueTextEquals(POLYMORPHISM_TYPE_KEY) || reader.ValueTextEquals(DEPRECATED_POLYMORPHISM_TYPE_KEY);

    private object? EncodeCore(object? value, bool polymorphic)
    {
        if (value is null) return null;
        using var level = JsonText.EnterNesting();
        (value as IJsonSerializationCallback)?.PreSerialize();
        var (type, id) = ClassAndId(value, polymorphic);
        var members = MembersOf(type).Members;
        var table = new Hashtable(members.Length + 1);
        // A class without an id writes no key at all: it reads back as the declared type.
        if (id is not null && !string.Equals(id, declaredTypeId, StringComparison.Ordinal)) table[POLYMORPHISM_TYPE_KEY] = id;
        foreach (var member in members)
        {
            object? raw = member.Accessor.GetValue(value);
            object? encoded = null;
            if (raw is not null)
            {
                var encoder = member.Accessor.GetEncoder(encoderRepository);
                encoded = member.isPolymorphic && encoder is IPolymorphicEncoder p ? p.EncodeWithPolymorphism(raw) : encoder.Encode(raw);
            }
            if (encoded is null && member.omitIfNull) continue;
            table[member.JsonName] = encoded;
        }
        return table;
    }

    /// <summary>
    /// What <c>Decode(Encode(value))</c> gives for an object of the declared class, without the table: the
    /// source's PreSerialize, every member read and copied in declared order, then a new object whose members
    /// are set in the order the table would hand them over (members omitted when null stay as constructed),
    /// then its PostDeserialize. Another class under polymorphism goes through the tree.
    /// </summary>
    object? ITreeCopier.CopyThroughTree(object value, bool polymorphic)
    {
        if (polymorphic && value.GetType() != declaredType) return Decode(EncodeCore(value, polymorphic));
        var members = MembersOf(declaredType).Members;
        int[] fullOrder = _declaredMemberOrder ??= TableOrder(members, null);
        if (fullOrder.Length != members.Length) return Decode(EncodeCore(value, polymorphic));
        if (AllPlain(members))
        {
            using var plainLevel = JsonText.EnterNesting();
            (value as IJsonSerializationCallback)?.PreSerialize();
            object copy = (_declaredFactory ??= FactoryFor(declaredType))();
            foreach (int i in fullOrder) members[i].Accessor.CopyPlain(value, copy);
            (copy as IJsonSerializationCallback)?.PostDeserialize();
            return copy;
        }

        object?[] copies = new object?[members.Length];
        bool anyOmitted = false;
        using (JsonText.EnterNesting())
        {
            (value as IJsonSerializationCallback)?.PreSerialize();
            for (int i = 0; i < members.Length; i++)
            {
                var member = members[i];
                object? raw = member.Accessor.GetValue(value);
                object? copy = raw is null ? TreeCopy.EncodedNull : TreeCopy.Copy(member.Accessor.GetEncoder(encoderRepository), raw, member.isPolymorphic);
                if (ReferenceEquals(copy, TreeCopy.EncodedNull) && member.omitIfNull)
                {
                    copy = Omitted;
                    anyOmitted = true;
                }
                copies[i] = copy;
            }
        }

        using var level = JsonText.EnterNesting();
        object target = (_declaredFactory ??= FactoryFor(declaredType))();
        foreach (int i in anyOmitted ? TableOrder(members, copies) : fullOrder)
        {
            var accessor = members[i].Accessor;
            if (ReferenceEquals(copies[i], TreeCopy.EncodedNull)) accessor.SetFromTree(target, null, encoderRepository);
            else accessor.SetValue(target, copies[i]);
        }
        (target as IJsonSerializationCallback)?.PostDeserialize();
        return target;
    }

    /// <summary>
    /// Objects of the declared class whose members the table order is known for; another class under
    /// polymorphism writes a type key, and a member named like one is read as one, so those go through the tree.
    /// </summary>
    bool ITreeDiffer.CanWalk(object value, bool polymorphic)
    {
        if (polymorphic && value.GetType() != declaredType) return false;
        var members = MembersOf(declaredType).Members;
        return members.Length <= 64 && (_declaredMemberOrder ??= TableOrder(members, null)).Length == members.Length;
    }

    /// <summary>
    /// The source's PreSerialize, every member read (and encoded where its encoder cannot walk it) in declared
    /// order, then the members compared in the order the table would hand them over (members omitted when null
    /// left out, as the table leaves them), then the current table's keys that no member wrote.
    /// </summary>
    void ITreeDiffer.Walk(object value, bool polymorphic, Hashtable current, DifferenceWalk walk)
    {
        var members = MembersOf(declaredType).Members;
        if (AllPlain(members))
        {
            WalkPlain(value, members, current, walk);
            return;
        }
        object?[] values = new object?[members.Length];
        ulong raw = 0;
        bool anyOmitted = false;
        using var level = JsonText.EnterNesting();
        (value as IJsonSerializationCallback)?.PreSerialize();
        for (int i = 0; i < members.Length; i++)
        {
            var member = members[i];
            object? memberValue = member.Accessor.GetValue(value);
            if (memberValue is not null)
            {
                var encoder = member.Accessor.GetEncoder(encoderRepository);
                if (encoder is ITreeDiffer differ && differ.CanWalk(memberValue, member.isPolymorphic))
                {
                    values[i] = memberValue;
                    raw |= 1UL << i;
                    continue;
                }
                memberValue = DifferenceWalk.Encode(encoder, memberValue, member.isPolymorphic);
            }
            if (memberValue is null && member.omitIfNull)
            {
                memberValue = Omitted;
                anyOmitted = true;
            }
            values[i] = memberValue;
        }

        int matched = 0;
        foreach (int i in anyOmitted ? TableOrder(members, values) : _declaredMemberOrder!)
        {
            var member = members[i];
            bool isRaw = (raw & (1UL << i)) != 0;
            if (walk.Entry(member.JsonName, values[i], isRaw, isRaw ? member.Accessor.GetEncoder(encoderRepository) : null, member.isPolymorphic, current)) matched++;
        }
        if (matched == current.Count) return;
        foreach (DictionaryEntry entry in TableEntries.Of(current))
        {
            if (entry.Key is string key && MembersOf(declaredType).TryGetValue(key, out var member) && !ReferenceEquals(values[Array.IndexOf(members, member)], Omitted)) continue;
            walk.Deleted(entry.Key);
        }
    }

    /// <summary>The walk of an object whose members are all plain: each compared without its tree, a tree value made only for a report.</summary>
    private void WalkPlain(object value, PropertyMetadata[] members, Hashtable current, DifferenceWalk walk)
    {
        using var level = JsonText.EnterNesting();
        (value as IJsonSerializationCallback)?.PreSerialize();
        int matched = 0;
        foreach (int i in _declaredMemberOrder!)
        {
            var member = members[i];
            object? currentValue = current[member.JsonName];
            if (currentValue is null && !current.ContainsKey(member.JsonName))
            {
                walk.Changed(member.JsonName, member.Accessor.GetValue(value));
                continue;
            }
            matched++;
            if (!member.Accessor.PlainEquals(value, currentValue)) walk.Changed(member.JsonName, member.Accessor.GetValue(value));
        }
        if (matched == current.Count) return;
        var table = MembersOf(declaredType);
        foreach (DictionaryEntry entry in TableEntries.Of(current))
        {
            if (entry.Key is not string key || !table.ContainsKey(key)) walk.Deleted(entry.Key);
        }
    }

    private bool AllPlain(PropertyMetadata[] members) => _declaredAllPlain ??=
        (_declaredMemberOrder ??= TableOrder(members, null)).Length == members.Length && members.All(m => m.Accessor.IsPlain(encoderRepository));

    /// <summary>
    /// The member indexes in the order a table of the members built as <see cref="EncodeCore"/> builds it
    /// enumerates them, leaving out members marked omitted in <paramref name="copies"/>; empty when a member
    /// is named like a type key (the decode would read it as one).
    /// </summary>
    private static int[] TableOrder(PropertyMetadata[] members, object?[]? copies)
    {
        var table = new Hashtable(members.Length + 1);
        for (int i = 0; i < members.Length; i++)
        {
            string name = members[i].JsonName;
            if (name is POLYMORPHISM_TYPE_KEY or DEPRECATED_POLYMORPHISM_TYPE_KEY) return [];
            if (copies is null || !ReferenceEquals(copies[i], Omitted)) table[name] = i;
        }
        var order = new int[table.Count];
        int at = 0;
        foreach (DictionaryEntry entry in TableEntries.Of(table)) order[at++] = (int)entry.Value!;
        return order;
    }

    /// <summary>
    /// The members of a table for the declared class when all its members are plain, read in one pass over the
    /// table (no look-up of the type keys first, members found by name among the few there are), set in the
    /// table's order as <see cref="Fill"/> sets them. Null when the table has a type key or a member does not
    /// decode: the caller then takes the general road, which gives that table's own answer (another class,
    /// none, or the error), and the object made here is dropped. A settings document decodes thousands of such records.
    /// </summary>
    private object? DecodePlain(Hashtable table)
    {
        var members = _declaredMembers!.Members;
        object target = (_declaredFactory ??= FactoryFor(declaredType))();
        try
        {
            foreach (DictionaryEntry entry in TableEntries.Of(table))
            {
                if (entry.Key is not string key) continue;
                if (key is POLYMORPHISM_TYPE_KEY or DEPRECATED_POLYMORPHISM_TYPE_KEY) return null;
                PlainMember(members, key)?.Accessor.SetFromTree(target, entry.Value, encoderRepository);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
        return target;
    }

    /// <summary>The member of that JSON name; a short list is searched in place, a long one through the member table.</summary>
    private PropertyMetadata? PlainMember(PropertyMetadata[] members, string key)
    {
        if (members.Length > 8) return _declaredMembers!.TryGetValue(key, out var found) ? found : null;
        foreach (var member in members)
        {
            if (string.Equals(member.JsonName, key, StringComparison.Ordinal)) return member;
        }
        return null;
    }

    private void Fill(object target, Hashtable table)
    {
        var members = MembersOf(target.GetType());
        foreach (DictionaryEntry entry in TableEntries.Of(table))
        {
            if (entry.Key is not string key || !members.TryGetValue(key, out var member)) continue;
            member.Accessor.SetFromTree(target, entry.Value, encoderRepository);
        }
    }

    /// <summary>The class whose members are written and the id written with them; an object of the declared class needs no lookup.</summary>
    private (System.Type Type, string? Id) ClassAndId(object value, bool polymorphic)
    {
        var runtime = value.GetType();
        return !polymorphic || runtime == declaredType ? (declaredType, declaredTypeId) : (runtime, _typeInfo.GetTypeIdFromType(runtime));
    }

    private MemberTable MembersOf(System.Type type) =>
        type == declaredType ? _declaredMembers ??= _typeInfo.GetMemberTable(declaredType) : _typeInfo.GetMemberTable(type);

    /// <summary>A new instance through the class's constructor without arguments, public or not.</summary>
    /// <exception cref="JsonException">The class is abstract or has no such constructor.</exception>
    internal static object CreateInstance(System.Type type) => FactoryFor(type)();

    private static Func<object> FactoryFor(System.Type type) =>
        Factories.TryGetValue(type, out var factory) ? factory : Factories.GetOrAdd(type, BuildFactory);

    private static bool CanCreate(System.Type type) =>
        type.IsValueType || (!type.IsAbstract && !type.IsInterface && !type.ContainsGenericParameters
            && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, System.Type.EmptyTypes) is not null);

    private static Func<object> BuildFactory(System.Type type)
    {
        if (type.IsValueType) return () => Activator.CreateInstance(type)!;
        if (!CanCreate(type))
        {
            throw new JsonException($"Cannot create {type.FullName}: the serializer needs a concrete class with a constructor without arguments (it may be private), or a type id in the JSON naming one.");
        }
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, System.Type.EmptyTypes)!;
        // The first objects of a type come from the constructor by reflection: most types are read a few times at start-up only.
        var create = new AmberLume.Engine.CompiledAfterUses<Func<object>>(() => constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, null, null),
            () => Expression.Lambda<Func<object>>(Expression.New(constructor)).Compile());
        return () => create.Next();
    }
}
