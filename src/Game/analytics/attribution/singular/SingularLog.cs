/*
 * Gives the module's log calls one shared category object, so their lines carry the same name.
 */
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.Singular;

/// <summary>The attribution module's log category, "SingularMobileMeasurementPartner".</summary>
public sealed class SingularLog : ILogCategory
{
    public static SingularLog Instance { get; } = new();

    public string CategoryName => "SingularMobileMeasurementPartner";
}
