/*
 * Gives log calls such as the distributor's their category name through one shared instance
 * without state.
 */
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.CloudSynchronization;

/// <summary>The synchroniser's log category, "CloudSynchronization".</summary>
public sealed class Category : ILogCategory
{
    public static readonly Category Instance = new();

    public string CategoryName => "CloudSynchronization";
}
