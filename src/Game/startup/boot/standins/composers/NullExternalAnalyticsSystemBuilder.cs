using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for ExternalAnalyticsSystemBuilder until its module is built: it offers the least real
/// IExternalAnalytics so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullExternalAnalyticsSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new CorvaneAnalytics.NullExternalAnalytics());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly CorvaneAnalytics.IExternalAnalytics externalAnalytics;

        public System(CorvaneAnalytics.IExternalAnalytics externalAnalytics)
        {
            this.externalAnalytics = externalAnalytics;
        }
    }
}
