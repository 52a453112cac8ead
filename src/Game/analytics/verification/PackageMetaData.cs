/*
 * Holds the fixed user id and platform that PackageCreator stamps on packages.
 */
namespace CorvaneModules.Analytics.EventVerification;

public sealed class PackageMetaData(string userId, string platform) : IPackageMetaData
{
    public string GetPlatform() => platform;

    public string GetUserId() => userId;
}
