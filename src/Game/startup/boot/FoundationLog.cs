/*
 * Labels the boot's log messages through one shared instance that holds no mutable state.
 */
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.Foundation;

/// <summary>The boot's log category.</summary>
public sealed class FoundationLog : ILogCategory
{
    public static readonly FoundationLog Instance = new();

    public string CategoryName => "Foundation";
}
