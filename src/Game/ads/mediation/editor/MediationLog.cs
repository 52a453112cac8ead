using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.Ads.Mediation;

/// <summary>The mediation's log category "Ironsource Mediation".</summary>
public sealed class MediationLog : ILogCategory
{
    public static readonly MediationLog Instance = new();

    public string CategoryName => "Ironsource Mediation";
}
