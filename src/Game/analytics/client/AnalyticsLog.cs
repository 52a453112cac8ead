using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.Analytics;

/// <summary>The analytics client's log category. Lines never hold a secret or a signature.</summary>
public sealed class AnalyticsLog : ILogCategory
{
    public static readonly AnalyticsLog Instance = new();

    public string CategoryName => "CorvaneAnalytics";
}
