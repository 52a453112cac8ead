namespace CorvaneModules.Features;

/// <summary>
/// Short ways for a feature to ask the process's feature manager (<see cref="FeatureManager.Instance"/>) about its
/// own handler, without holding the manager. Main thread only.
/// </summary>
public static class ExtensionMethods
{
    public static FeatureTypeData? GetFeatureTypeData(this IFeatureTypeHandler handler) => Manager.GetFeatureTypeData(handler);

    /// <summary>The handler's instances whose assets are ready and whose meta data it understands.</summary>
    public static List<ActivatedFeatureInstanceData> GetActivatedFeatures(this IFeatureTypeHandler handler) => Manager.GetActivatedFeatures(handler);

    /// <inheritdoc cref="FeatureManager.GetActivatedFeature(IFeatureTypeHandler)"/>
    public static ActivatedFeatureInstanceData? GetActivatedFeature(this IFeatureTypeHandler handler) => Manager.GetActivatedFeature(handler);

    /// <inheritdoc cref="FeatureManager.GetAvailableFeature(IFeatureTypeHandler)"/>
    public static FeatureData? GetAvailableFeature(this IFeatureTypeHandler handler) => Manager.GetAvailableFeature(handler);

    public static List<FeatureData> GetAvailableFeatures(this IFeatureTypeHandler handler) => Manager.GetAvailableFeatures(handler);

    public static bool HasActiveFeature(this IFeatureTypeHandler handler) => Manager.HasActiveFeature(handler);

    /// <summary>The type's custom data as the handler's class.</summary>
    public static TTypeData? GetFeatureTypeCustomData<TInstanceData, TMeta, TTypeData>(this IFeatureTypeHandler<TInstanceData, TMeta, TTypeData> handler)
        where TInstanceData : FeatureInstanceCustomData where TMeta : FeatureMetaData where TTypeData : FeatureTypeCustomData =>
        Manager.GetFeatureTypeCustomData(handler);

    /// <summary>The custom data of the handler's one active instance; none when none is active.</summary>
    /// <exception cref="InvalidOperationException">The handler allows several instances, or holds several.</exception>
    public static TInstanceData? GetFeatureInstanceCustomData<TInstanceData, TMeta, TTypeData>(this IFeatureTypeHandler<TInstanceData, TMeta, TTypeData> handler)
        where TInstanceData : FeatureInstanceCustomData where TMeta : FeatureMetaData where TTypeData : FeatureTypeCustomData =>
        Manager.GetActivatedFeature(handler)?.GetCustomInstanceData() as TInstanceData;

    /// <summary>The meta data of the handler's one active instance; none when none is active.</summary>
    /// <exception cref="InvalidOperationException">The handler allows several instances, or holds several.</exception>
    public static TMeta? GetFeatureInstanceMetaData<TInstanceData, TMeta, TTypeData>(this IFeatureTypeHandler<TInstanceData, TMeta, TTypeData> handler)
        where TInstanceData : FeatureInstanceCustomData where TMeta : FeatureMetaData where TTypeData : FeatureTypeCustomData =>
        Manager.GetActivatedFeature(handler) is { } instance ? Manager.GetFeatureInstanceMetaData<TMeta>(instance.FeatureData) : null;

    /// <summary>The feature's meta data as the handler's class.</summary>
    public static TMeta? GetMetaData<TInstanceData, TMeta, TTypeData>(this FeatureData featureData, IFeatureTypeHandler<TInstanceData, TMeta, TTypeData> handler)
        where TInstanceData : FeatureInstanceCustomData where TMeta : FeatureMetaData where TTypeData : FeatureTypeCustomData =>
        Manager.GetFeatureInstanceMetaData(handler, featureData);

    /// <summary>The first registered handler of the feature's type.</summary>
    /// <exception cref="InvalidOperationException">"Featurehandler not found for feature data " and the type: no handler of that type is registered.</exception>
    public static IFeatureTypeHandler FeatureHandler(this FeatureData featureData)
    {
        ArgumentNullException.ThrowIfNull(featureData);
        return Manager.FeatureHandlerOf(featureData);
    }

    /// <summary>The first registered handler among whose active instances (<see cref="GetActivatedFeatures"/>) the instance's id stands; a hidden instance is not found.</summary>
    /// <exception cref="InvalidOperationException">"Featurehandler not found for feature instance " and the id: no handler has it active.</exception>
    public static IFeatureTypeHandler FeatureHandler(this ActivatedFeatureInstanceData instance) => HandlerOfActiveInstance(Manager, instance);

    /// <inheritdoc cref="FeatureHandler(ActivatedFeatureInstanceData)"/>
    internal static IFeatureTypeHandler HandlerOfActiveInstance(IFeatureManager manager, ActivatedFeatureInstanceData instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        foreach (var handler in manager.GetAllFeatureHandlers())
        {
            if (manager.GetActivatedFeatures(handler).Exists(active => active.Id == instance.Id)) return handler;
        }
        throw new InvalidOperationException(FeatureManager.HandlerNotFoundForInstanceMessage + instance.Id);
    }

    private static FeatureManager Manager => FeatureManager.RequireInstance();
}
