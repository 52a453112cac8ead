/*
 * Carries the analytics payload that LevelDashManager.EndFeature fills from values it reads before
 * deactivating the instance and resetting the local state, which would otherwise lose them.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>Sent when a level dash ends on the device. Member names are data names.</summary>
[Event("levelDashEnded", true, Category = "LevelDash")]
[EventDescription("Sent when a level dash ends on the device, after its results.")]
public sealed class LevelDashEnded
{
#pragma warning disable IDE1006 // data names
    /// <summary>
    /// Copied from the instance's StartLevel; -1 when StartFeature never set it or no instance data
    /// exists.
    /// </summary>
    [EventPropertyDescription("The farthest completed main level (human number) when the dash started.")]
    public RequiredParam<int> startingLevel { get; set; }

    /// <summary>
    /// Empty when no instance was activated.
    /// </summary>
    [EventPropertyDescription("The id of the level dash instance.")]
    public RequiredParam<string> featureInstanceId { get; set; }

    /// <summary>
    /// The entry's TournamentId, formatted with the invariant culture.
    /// </summary>
    [EventPropertyDescription("The id of the player's group, in decimal.")]
    public RequiredParam<string> bucketId { get; set; }

    /// <summary>
    /// Read afresh at the end, so 40 to 47 means 7 levels gained.
    /// </summary>
    [EventPropertyDescription("The farthest completed main level (human number) when the dash ended.")]
    public RequiredParam<int> endingLevel { get; set; }
#pragma warning restore IDE1006
}
