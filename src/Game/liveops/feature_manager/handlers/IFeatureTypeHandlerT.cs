namespace CorvaneModules.Features;

/// <summary>
/// A handler with its three data classes: <typeparamref name="TInstanceData"/> the instance custom data,
/// <typeparamref name="TMeta"/> the meta data and <typeparamref name="TTypeData"/> the type custom data. The manager
/// reaches these operations through <see cref="FeatureHandlerInvokers"/>; this interface answers for them to
/// <see cref="ITypeErasedFeatureHandler"/> by itself, so a handler writes only the four typed operations.
/// </summary>
public interface IFeatureTypeHandler<TInstanceData, TMeta, TTypeData> : IFeatureTypeHandler, ITypeErasedFeatureHandler
    where TInstanceData : FeatureInstanceCustomData where TMeta : FeatureMetaData where TTypeData : FeatureTypeCustomData
{
    /// <summary>Fresh custom data for an instance being activated (or merged, with an empty feature).</summary>
    TInstanceData NewFeatureInstanceCustomData(FeatureData featureData);

    /// <summary>Fresh custom data for the type.</summary>
    TTypeData NewFeatureTypeCustomData();

    /// <summary>Fills <paramref name="toFill"/> in place from the local and the cloud copy of one instance.</summary>
    void MergeFeatureInstanceStates(TInstanceData toFill, TInstanceData current, TInstanceData cloud);

    /// <summary>Fills <paramref name="toFill"/> in place from the local and the cloud copy of the type's data.</summary>
    void MergeFeatureTypeState(TTypeData toFill, TTypeData current, TTypeData cloud);

    Type ITypeErasedFeatureHandler.InstanceCustomDataClass => typeof(TInstanceData);

    Type ITypeErasedFeatureHandler.MetaDataClass => typeof(TMeta);

    Type ITypeErasedFeatureHandler.TypeCustomDataClass => typeof(TTypeData);

    FeatureInstanceCustomData ITypeErasedFeatureHandler.CreateInstanceCustomData(FeatureData featureData) => NewFeatureInstanceCustomData(featureData);

    FeatureTypeCustomData ITypeErasedFeatureHandler.CreateTypeCustomData() => NewFeatureTypeCustomData();

    void ITypeErasedFeatureHandler.MergeInstanceCustomData(FeatureInstanceCustomData toFill, FeatureInstanceCustomData? current, FeatureInstanceCustomData? cloud) =>
        MergeFeatureInstanceStates((TInstanceData)toFill, Cast<TInstanceData>(current), Cast<TInstanceData>(cloud));

    void ITypeErasedFeatureHandler.MergeTypeCustomData(FeatureTypeCustomData toFill, FeatureTypeCustomData? current, FeatureTypeCustomData? cloud) =>
        MergeFeatureTypeState((TTypeData)toFill, Cast<TTypeData>(current), Cast<TTypeData>(cloud));

    void ITypeErasedFeatureHandler.RegisterDataClasses(FeatureDataClassRegistry registry)
    {
        registry.Register<TInstanceData>();
        registry.Register<TMeta>();
        registry.Register<TTypeData>();
    }

    /// <exception cref="InvalidCastException">The object is absent or of another class: the handler's merge is not called.</exception>
    private static TData Cast<TData>(object? value) where TData : class =>
        value as TData ?? throw new InvalidCastException($"Feature data of class {value?.GetType().Name ?? "none"} is merged as {typeof(TData).Name}.");
}
