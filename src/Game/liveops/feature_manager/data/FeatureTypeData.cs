using System.Collections;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Features;

/// <summary>
/// Everything kept for one feature type: its custom data and its activated instances in activation order.
/// The JSON member names are data names.
/// </summary>
public sealed class FeatureTypeData : IJsonSerializationCallback
{
    private static readonly string BaseName = FeatureDataClassRegistry.NameOf(typeof(FeatureTypeCustomData));

    private readonly CustomDataSlot _customData = new(BaseName, static () => new FeatureTypeCustomData());
    private List<ActivatedFeatureInstanceData> _instances = [];

    /// <summary>For the serializer.</summary>
    public FeatureTypeData()
    {
    }

    /// <exception cref="ArgumentNullException"><paramref name="customData"/> is null.</exception>
    public FeatureTypeData(FeatureTypeCustomData customData)
    {
        ArgumentNullException.ThrowIfNull(customData);
        _customData.Set(customData);
    }

    /// <summary>The type's custom data as stored; rewritten from the object before each write.</summary>
    [JsonSerializable("fhpsb")]
    public Hashtable? InternalFeatureTypeCustomData
    {
        get => _customData.Table;
        set => _customData.Table = value;
    }

    /// <summary>The stored class name of the type's custom data, without namespace.</summary>
    [JsonSerializable("cdt")]
    public string CustomDataTypeAsString
    {
        get => _customData.Name;
        set => _customData.Name = value;
    }

    /// <summary>The activated instances of the type, in activation order; never null.</summary>
    [JsonSerializable("afid", typeof(ActivatedFeatureInstanceData))]
    public List<ActivatedFeatureInstanceData> ActivatedFeatureInstanceDatas
    {
        get => _instances;
        set => _instances = value ?? [];
    }

    /// <summary>The type's custom data object; null while "cdt" names no known class.</summary>
    public FeatureTypeCustomData? FeatureTypeCustomData
    {
        get => (FeatureTypeCustomData?)_customData.Value;
        set => _customData.Set(value);
    }

    /// <summary>The class of the type's custom data object; none while "cdt" names no known class.</summary>
    public Type? CustomDataType => _customData.DataClass;

    public FeatureTypeCustomData? GetFeatureTypeCustomData() => FeatureTypeCustomData;

    /// <summary>The type's custom data as the handler's class; null when absent.</summary>
    /// <exception cref="InvalidCastException">The object is of another class.</exception>
    public TTypeData? GetFeatureTypeCustomData<TInstanceData, TMeta, TTypeData>(IFeatureTypeHandler<TInstanceData, TMeta, TTypeData> handler)
        where TInstanceData : FeatureInstanceCustomData where TMeta : FeatureMetaData where TTypeData : FeatureTypeCustomData =>
        FeatureTypeCustomData switch
        {
            null => null,
            TTypeData typed => typed,
            var other => throw new InvalidCastException($"The feature type {handler?.FeatureType} holds custom data of class {other.GetType().Name}, not {typeof(TTypeData).Name}."),
        };

    /// <summary>A copy that shares the custom data and the instance objects but has a list of its own.</summary>
    internal FeatureTypeData CopyWithOwnInstanceList()
    {
        var copy = new FeatureTypeData
        {
            InternalFeatureTypeCustomData = InternalFeatureTypeCustomData,
            CustomDataTypeAsString = CustomDataTypeAsString,
            ActivatedFeatureInstanceDatas = [.. _instances],
        };
        if (_customData.Value is { } value) copy._customData.Set(value);
        return copy;
    }

    public void PreSerialize() => _customData.PreSerialize();

    public void PostDeserialize() => _customData.PostDeserialize();
}
