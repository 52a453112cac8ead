namespace CorvaneModules.Features;

/// <summary>
/// The typed handler's operations without its class parameters, for the manager, the persisted state and the
/// merge. Every <see cref="IFeatureTypeHandler{T,U,V}"/> implements it by itself; call it only through
/// <see cref="FeatureHandlerInvokers"/>, which keeps the failure rules.
/// </summary>
public interface ITypeErasedFeatureHandler
{
    Type InstanceCustomDataClass { get; }

    Type MetaDataClass { get; }

    Type TypeCustomDataClass { get; }

    FeatureInstanceCustomData CreateInstanceCustomData(FeatureData featureData);

    FeatureTypeCustomData CreateTypeCustomData();

    void MergeInstanceCustomData(FeatureInstanceCustomData toFill, FeatureInstanceCustomData? current, FeatureInstanceCustomData? cloud);

    void MergeTypeCustomData(FeatureTypeCustomData toFill, FeatureTypeCustomData? current, FeatureTypeCustomData? cloud);

    /// <summary>Adds the handler's three classes to the registry that resolves stored "cdt" names.</summary>
    void RegisterDataClasses(FeatureDataClassRegistry registry);
}
