
namespace CorvaneModules.Features;

/// <summary>
/// The base of a feature's decision when its scheduled (or locally started) instance is activated and ended. A
/// subclass answers whether the feature is enabled, whether a feature's meta data or the player's level call for
/// an activation, how long a local instance runs, and sets a new instance up.
/// </summary>
/// <typeparam name="TMeta">The class of the feature's meta data.</typeparam>
public abstract class FeatureActivationBase<TMeta> : IFeatureActivation where TMeta : FeatureMetaData
{
    private readonly IFeatureManager _featureManager;
    private readonly IFeatureTypeHandler _featureHandler;

    /// <summary>Follows the manager's ends of instances, passing on those of the handler's type.</summary>
    protected FeatureActivationBase(IFeatureManager featureManager, IFeatureTypeHandler featureHandler)
    {
        _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        _featureHandler = featureHandler ?? throw new ArgumentNullException(nameof(featureHandler));
        _featureManager.OnFeatureDeactivated += HandleFeatureDeactivated;
    }

    /// <summary>Raised with each instance this base activates, after its set-up.</summary>
    public event Action<ActivatedFeatureInstanceData> FeatureActivated = static _ => { };

    /// <summary>Raised with each ended instance of the handler's type.</summary>
    public event Action<ActivatedFeatureInstanceData> FeatureDeactivated = static _ => { };

    protected IFeatureManager FeatureManager => _featureManager;

    protected IFeatureTypeHandler FeatureHandler => _featureHandler;

    /// <summary>Whether the feature is switched on at all.</summary>
    public abstract bool FeatureEnabled { get; }

    /// <summary>Seconds a locally started instance runs.</summary>
    protected abstract int LocalFeatureDuration { get; }

    /// <summary>Activates the handler's feature and sets the new instance up; none when nothing was activated.</summary>
    public virtual ActivatedFeatureInstanceData? ActivateFeature() =>
        Activated(_featureManager.ActivateFeature(_featureHandler, _featureManager.GetFeature(_featureHandler)));

    /// <summary>Starts a local instance of <see cref="LocalFeatureDuration"/> and sets it up; none when nothing was started.</summary>
    public virtual ActivatedFeatureInstanceData? ActivateLocalFeature() => Activated(_featureManager.ActivateLocalFeature(_featureHandler, LocalFeatureDuration));

    public virtual void DeactivateFeature() => _featureManager.DeactivateFeature(_featureHandler);

    /// <summary>The feature is enabled, the manager can activate it, and the subclass accepts its meta data; tested in that order.</summary>
    public virtual bool ShouldActivateFeature() =>
        FeatureEnabled && _featureManager.CanActivateFeature(_featureHandler)
        && ShouldActivateFeatureInternal(_featureManager.GetAvailableFeature(_featureHandler) is { } feature ? _featureManager.GetFeatureInstanceMetaData<TMeta>(feature) : null);

    /// <summary>The feature is enabled, a local instance may start, none is active, and the subclass accepts the level; tested in that order.</summary>
    public virtual bool ShouldActivateLocalFeature(int unlockedLevelIndex) =>
        FeatureEnabled && _featureManager.CanActivateLocalFeature(_featureHandler) && !_featureManager.HasActiveFeature(_featureHandler)
        && ShouldActivateLocalFeatureInternal(unlockedLevelIndex);

    public virtual bool ShouldDeactivateFeature() => _featureManager.ShouldDeactivateFeature(_featureHandler);

    public virtual bool HasActiveFeature() => _featureManager.HasActiveFeature(_featureHandler);

    /// <summary>The countdown of the handler's instance, whole seconds; -1 without one.</summary>
    public virtual long GetSecondsLeft() => _featureManager.GetStabilizedTimeLeftToFeatureDurationEnd(_featureHandler);

    /// <summary>Whether the available feature's meta data calls for an activation.</summary>
    protected abstract bool ShouldActivateFeatureInternal(TMeta? metaData);

    /// <summary>Whether the player's farthest unlocked level calls for a local instance.</summary>
    protected abstract bool ShouldActivateLocalFeatureInternal(int unlockedLevelIndex);

    /// <summary>Prepares a newly activated instance.</summary>
    protected abstract void SetupFeatureInstance(ActivatedFeatureInstanceData instance);

    private ActivatedFeatureInstanceData? Activated(ActivatedFeatureInstanceData? instance)
    {
        if (instance is null) return null;
        SetupFeatureInstance(instance);
        FeatureActivated(instance);
        return instance;
    }

    private void HandleFeatureDeactivated(ActivatedFeatureInstanceData instance)
    {
        if (instance.FeatureData.Type == _featureHandler.FeatureType) FeatureDeactivated(instance);
    }
}
