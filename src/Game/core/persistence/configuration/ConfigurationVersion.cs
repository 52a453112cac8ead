/*
 * Carries the document's top-level version number, which stays 0 until one is read.
 */
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Configuration;

public sealed class ConfigurationVersion
{
    [JsonSerializable("Version")]
    public int Version { get; set; }
}
