/*
 * Records which source decided a Tier; PassmarkTierSelector reports PassmarkMapping even when its
 * kind is None.
 */
namespace CorvaneModules.TieredPerformance;

public enum DeviceToTierMappingInfo
{
    PassmarkMapping = 0,
    FallbackMapping = 1,
    UserMapping = 2,
    NoMapping = 3,
}
