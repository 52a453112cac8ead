/*
 * Lets gate code such as LegalPage tag its log lines through one shared instance.
 */
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.AgeInfo;

/// <summary>The gate's log category, "AgeInfo".</summary>
public sealed class AgeInfoLog : ILogCategory
{
    public static AgeInfoLog Instance { get; } = new();

    public string CategoryName => "AgeInfo";
}
