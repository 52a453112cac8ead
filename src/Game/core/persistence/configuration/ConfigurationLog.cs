/*
 * Groups the configuration messages under one log category, through a shared instance.
 */
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.Configuration;

public sealed class ConfigurationLog : ILogCategory
{
    public static readonly ConfigurationLog Instance = new();

    public string CategoryName => "Configuration";
}
