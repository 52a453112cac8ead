using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.CloudConfiguration;

/// <summary>The configuration download's log category, "CloudConfiguration".</summary>
public sealed class LogCategory : ILogCategory
{
    public string CategoryName => "CloudConfiguration";
}
