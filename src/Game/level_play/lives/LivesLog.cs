using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.Lives;

/// <summary>The log category of lives.</summary>
public sealed class LivesLog : ILogCategory
{
    public static readonly LivesLog Instance = new();

    public string CategoryName => "Lives";
}
