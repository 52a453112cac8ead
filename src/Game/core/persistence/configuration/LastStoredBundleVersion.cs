/*
 * Records the version code a document was saved under, for later comparison.
 */
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Configuration;

public sealed class LastStoredBundleVersion
{
    [JsonSerializable("BundleVersion")]
    public int BundleVersion { get; set; }
}
