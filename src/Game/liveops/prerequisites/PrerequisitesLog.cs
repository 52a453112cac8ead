using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.Prerequisites;

/// <summary>The log category of the prerequisites framework ("Prerequisites").</summary>
public sealed class PrerequisitesLog : ILogCategory
{
    public static readonly PrerequisitesLog Instance = new();

    public string CategoryName => "Prerequisites";
}
