using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.Features;

/// <summary>
/// The typed handler operations called on an untyped handler, with their failure rules: a failing factory
/// gives none, a failing merge leaves the object as it was. Used by the manager, the persisted state and the merge.
/// </summary>
public static class FeatureHandlerInvokers
{
    /// <summary>The handler's new instance custom data; null when the handler's factory throws (or the handler is untyped).</summary>
    public static FeatureInstanceCustomData? NewFeatureInstanceCustomData(IFeatureTypeHandler handler, FeatureData featureData)
    {
        try
        {
            return Typed(handler).CreateInstanceCustomData(featureData);
        }
        catch (Exception e)
        {
            Log.Warning(FeatureManagerLog.Instance, () => $"The {handler.FeatureType} handler failed to make instance data: {e}");
            return null;
        }
    }

    /// <summary>The handler's new type custom data; null when the handler's factory throws (or the handler is untyped).</summary>
    public static FeatureTypeCustomData? NewFeatureTypeCustomData(IFeatureTypeHandler handler)
    {
        try
        {
            return Typed(handler).CreateTypeCustomData();
        }
        catch (Exception e)
        {
            Log.Warning(FeatureManagerLog.Instance, () => $"The {handler.FeatureType} handler failed to make type data: {e}");
            return null;
        }
    }

    /// <summary>The handler fills <paramref name="toFill"/> from the two copies; a failure (the handler's, or a copy of another class) leaves it as it was.</summary>
    public static void MergeFeatureInstanceStates(IFeatureTypeHandler handler, FeatureInstanceCustomData toFill, FeatureInstanceCustomData? current, FeatureInstanceCustomData? cloud)
    {
        try
        {
            Typed(handler).MergeInstanceCustomData(toFill, current, cloud);
        }
        catch (Exception e)
        {
            Log.Warning(FeatureManagerLog.Instance, () => $"The {handler.FeatureType} handler failed to merge instance data: {e}");
        }
    }

    /// <summary>The same for the type's custom data.</summary>
    public static void MergeFeatureTypeState(IFeatureTypeHandler handler, FeatureTypeCustomData toFill, FeatureTypeCustomData? current, FeatureTypeCustomData? cloud)
    {
        try
        {
            Typed(handler).MergeTypeCustomData(toFill, current, cloud);
        }
        catch (Exception e)
        {
            Log.Warning(FeatureManagerLog.Instance, () => $"The {handler.FeatureType} handler failed to merge type data: {e}");
        }
    }

    /// <summary>The handler's class among its instance, meta and type classes that derives from <paramref name="baseClass"/>.</summary>
    /// <exception cref="InvalidOperationException">"FeatureHandler {0} does not implement type {1}": none does.</exception>
    public static Type GetTypeOfFeatureHandlerGeneric(IFeatureTypeHandler handler, Type baseClass)
    {
        ArgumentNullException.ThrowIfNull(handler);
        ArgumentNullException.ThrowIfNull(baseClass);
        if (handler is ITypeErasedFeatureHandler typed)
        {
            foreach (var type in (ReadOnlySpan<Type>)[typed.InstanceCustomDataClass, typed.MetaDataClass, typed.TypeCustomDataClass])
            {
                if (baseClass.IsAssignableFrom(type)) return type;
            }
        }
        throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "FeatureHandler {0} does not implement type {1}", handler, baseClass));
    }

    /// <summary>Adds the handler's classes to the registry of stored class names; an untyped handler adds none.</summary>
    internal static void RegisterDataClasses(IFeatureTypeHandler handler, FeatureDataClassRegistry registry)
    {
        if (handler is ITypeErasedFeatureHandler typed) typed.RegisterDataClasses(registry);
    }

    private static ITypeErasedFeatureHandler Typed(IFeatureTypeHandler handler) =>
        handler as ITypeErasedFeatureHandler
        ?? throw new InvalidOperationException($"The {handler.FeatureType} handler is not a typed feature handler; implement IFeatureTypeHandler<T, U, V>.");
}
