using CorvaneAnalytics;

namespace CorvaneModules.Features;

/// <summary>Adds the active features' types and instance ids to every basic analytics event; both stay unset while none is active.</summary>
public sealed class FeatureManagerBasicEventDecorator : IEventDecorator<BasicEvent>
{
    private readonly FeatureManager _featureManager;

    public FeatureManagerBasicEventDecorator(FeatureManager featureManager) =>
        _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));

    public void Decorate(BasicEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        var (types, ids) = _featureManager.GetCommaSeperatedListsOfActiveFeatures();
        analyticsEvent.SetFeatureManagerParameters(types.Length == 0 ? null : types, ids.Length == 0 ? null : ids);
    }
}
