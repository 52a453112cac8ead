using CorvaneModules.Foundation;

namespace CorvaneModules.ExternalAnalytics;

/// <summary>The external analytics module: the fan-out the attribution partner's listener registers with.</summary>
public sealed class ExternalAnalyticsSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new ExternalAnalyticsSystem(new ExternalAnalytics());

    public Type GetSystemType() => typeof(ExternalAnalyticsSystem);
}
