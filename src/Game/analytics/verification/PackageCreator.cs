/*
 * Splits stored count keys back into their parts and files each count under a package, so date and
 * version are held once per package. The input is left unchanged: EventCountLogger stores the
 * result first and clears the counts afterwards.
 */
namespace CorvaneModules.Analytics.EventVerification;

/// <summary>Groups counts into packages of one date and one app version, in order of first appearance.</summary>
public sealed class PackageCreator(IPackageMetaData metaData) : IPackageCreator
{
    public PackageCreator(string userId, string platform) : this(new PackageMetaData(userId, platform))
    {
    }

    public List<EventCountPackage> Create(IReadOnlyDictionary<string, int> counts)
    {
        var packages = new List<EventCountPackage>();
        // Keys "a|buy|7|1.2|D1" and "b|win|7|1.2|D1" share one package with two lines;
        // "a|buy|7|1.2|D2" starts a second.
        var byGroup = new Dictionary<(string Date, string VersionName, int VersionCode), EventCountPackage>();
        foreach (var (text, count) in counts)
        {
            // A key without five parts or an integer version code adds no line.
            if (EventStorageKeys.Parse(text) is not { } key) continue;
            var group = (key.Date, key.VersionName, key.VersionCode);
            if (!byGroup.TryGetValue(group, out var package))
            {
                package = new EventCountPackage
                {
                    UserId = metaData.GetUserId(),
                    PackageId = Guid.NewGuid().ToString("D"),
                    EventDate = key.Date,
                    VersionName = key.VersionName,
                    VersionCode = key.VersionCode,
                    Platform = metaData.GetPlatform(),
                };
                byGroup[group] = package;
                packages.Add(package);
            }
            package.EventCounts.Add(new EventCount { EventSchemaHash = key.EventSchemaHash, EventName = key.EventName, Count = count });
        }
        return packages;
    }
}
