using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>Sent when the player starts a joined level dash from its start popup. Member names are data names.</summary>
[Event("levelDashStarted", true, Category = "LevelDash")]
[EventDescription("Sent when the player starts a joined level dash from its start popup.")]
public sealed class LevelDashStarted
{
#pragma warning disable IDE1006 // data names
    [EventPropertyDescription("The farthest completed main level (human number) when the dash started.")]
    public RequiredParam<int> startingLevel { get; set; }

    [EventPropertyDescription("The id of the level dash instance.")]
    public RequiredParam<string> featureInstanceId { get; set; }

    [EventPropertyDescription("The id of the player's group, in decimal.")]
    public RequiredParam<string> bucketId { get; set; }
#pragma warning restore IDE1006
}
