using System.Collections;
using CorvaneModules.JsonSerialization;
using InstanceCustomData = CorvaneModules.Features.FeatureInstanceCustomData;

namespace CorvaneModules.Features;

/// <summary>
/// One activated feature instance: its activation record and its custom data, kept in the player settings.
/// The JSON member names are data names; <see cref="Id"/> is the instance's identity everywhere.
/// </summary>
public sealed class ActivatedFeatureInstanceData : IJsonSerializationCallback
{
    private static readonly string BaseName = FeatureDataClassRegistry.NameOf(typeof(InstanceCustomData));

    private readonly CustomDataSlot _customData = new(BaseName, static () => new InstanceCustomData());

    /// <summary>For the serializer.</summary>
    public ActivatedFeatureInstanceData()
    {
    }

    /// <exception cref="ArgumentNullException">Either argument is null ("featureInstanceCustomData" is checked first).</exception>
    public ActivatedFeatureInstanceData(InstanceCustomData featureInstanceCustomData, FeatureInstanceActivationData featureInstanceActivationData)
    {
        ArgumentNullException.ThrowIfNull(featureInstanceCustomData);
        ArgumentNullException.ThrowIfNull(featureInstanceActivationData);
        _customData.Set(featureInstanceCustomData);
        FeatureInstanceActivationData = featureInstanceActivationData;
    }

    /// <summary>The custom data as stored; rewritten from the object before each write.</summary>
    [JsonSerializable("ficd")]
    public Hashtable? FeatureInstanceCustomData
    {
        get => _customData.Table;
        set => _customData.Table = value;
    }

    /// <summary>The stored class name of the custom data, without namespace.</summary>
    [JsonSerializable("cdt")]
    public string CustomDataTypeAsString
    {
        get => _customData.Name;
        set => _customData.Name = value;
    }

    /// <summary>The activation record; null only in a damaged document.</summary>
    [JsonSerializable("fiad")]
    public FeatureInstanceActivationData? FeatureInstanceActivationData { get; set; }

    /// <summary>Whether the instance has its activation record with its feature; one without is unusable and dropped by cleaning and merging.</summary>
    public bool HasActivationData => FeatureInstanceActivationData?.ActivatedFeatureData is not null;

    /// <summary>The feature the instance was activated from.</summary>
    /// <exception cref="InvalidOperationException">The instance has no activation record (<see cref="HasActivationData"/> is false).</exception>
    public FeatureData FeatureData => FeatureInstanceActivationData?.ActivatedFeatureData
        ?? throw new InvalidOperationException("The activated feature instance has no activation record; a damaged document is cleaned before its instances are used.");

    /// <summary>The instance's id; empty without an activation record.</summary>
    public string Id => FeatureInstanceActivationData?.ActivatedFeatureData?.Id ?? string.Empty;

    /// <summary>The class of the custom data object; none while "cdt" names no known class.</summary>
    public Type? CustomDataType => _customData.DataClass;

    /// <summary>The custom data object; null while "cdt" names no known class.</summary>
    public InstanceCustomData? GetCustomInstanceData() => (InstanceCustomData?)_customData.Value;

    /// <summary>The custom data as the handler's class; null when absent.</summary>
    /// <exception cref="InvalidCastException">The object is of another class.</exception>
    public TInstanceData? GetCustomInstanceData<TInstanceData, TMeta, TTypeData>(IFeatureTypeHandler<TInstanceData, TMeta, TTypeData> handler)
        where TInstanceData : InstanceCustomData where TMeta : FeatureMetaData where TTypeData : FeatureTypeCustomData =>
        GetCustomInstanceData() switch
        {
            null => null,
            TInstanceData typed => typed,
            var other => throw new InvalidCastException($"The instance {Id} holds custom data of class {other.GetType().Name}, not {typeof(TInstanceData).Name}."),
        };

    /// <summary>Replaces the custom data object (a handler that starts its progress afresh).</summary>
    public void SetCustomInstanceData(InstanceCustomData featureInstanceCustomData)
    {
        ArgumentNullException.ThrowIfNull(featureInstanceCustomData);
        _customData.Set(featureInstanceCustomData);
    }

    /// <summary>The instance's meta table decoded as the handler's meta class, through the feature manager's cache.</summary>
    public TMeta? GetMetaData<TInstanceData, TMeta, TTypeData>(IFeatureTypeHandler<TInstanceData, TMeta, TTypeData> handler)
        where TInstanceData : InstanceCustomData where TMeta : FeatureMetaData where TTypeData : FeatureTypeCustomData => GetMetaData<TMeta>();

    /// <summary>The instance's meta table decoded as <typeparamref name="TMeta"/>, through the feature manager's cache.</summary>
    public TMeta? GetMetaData<TMeta>() where TMeta : FeatureMetaData => FeatureManager.RequireInstance().GetFeatureInstanceMetaData<TMeta>(FeatureData);

    /// <summary>The custom data of the handler's feature type, from the feature manager.</summary>
    public TTypeData? GetFeatureTypeCustomData<TInstanceData, TMeta, TTypeData>(IFeatureTypeHandler<TInstanceData, TMeta, TTypeData> handler)
        where TInstanceData : InstanceCustomData where TMeta : FeatureMetaData where TTypeData : FeatureTypeCustomData =>
        FeatureManager.RequireInstance().GetFeatureTypeCustomData(handler);

    public void PreSerialize() => _customData.PreSerialize();

    public void PostDeserialize() => _customData.PostDeserialize();

    public override string ToString() => HasActivationData ? FeatureData.ToString() : "(an instance without activation record)";
}
