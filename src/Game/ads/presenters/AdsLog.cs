using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.Ads;

/// <summary>The ads' log category "Ads".</summary>
public sealed class AdsLog : ILogCategory
{
    public static readonly AdsLog Instance = new();

    public string CategoryName => "Ads";
}
