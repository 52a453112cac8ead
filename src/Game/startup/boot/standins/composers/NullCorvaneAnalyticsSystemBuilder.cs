using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for CorvaneAnalyticsSystemBuilder until its module is built: it offers the least real
/// IAnalytics so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullCorvaneAnalyticsSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new CorvaneAnalytics.NullAnalytics());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly CorvaneAnalytics.IAnalytics analytics;

        public System(CorvaneAnalytics.IAnalytics analytics)
        {
            this.analytics = analytics;
        }
    }
}
