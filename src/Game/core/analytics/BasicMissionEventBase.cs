using CorvaneModules.LevelPlaying;

namespace CorvaneAnalytics;

/// <summary>
/// The base of the level events: the level's description, read from the session runner's
/// <see cref="ILevelSessionRunner.LevelInformation"/> when the event is made, and what decorators add
/// (the playable main-map levels, the gate number, the live-ops features played in the level).
/// </summary>
/// <remarks><c>playedfeatureInstanceIds</c> and <c>playedfeatureTypes</c> are data names and keep their spelling.</remarks>
public abstract class BasicMissionEventBase : BasicEvent
{
    protected BasicMissionEventBase(ILevelSessionRunner sessionRunner)
    {
        ArgumentNullException.ThrowIfNull(sessionRunner);
        var level = sessionRunner.LevelInformation;
        AssetBundleName = level.AssetBundleName;
        AssetBundleUrl = level.AssetBundleUrl;
        IsHard = level.IsHard;
        IsTutorial = level.IsTutorial;
        LevelCollection = level.LevelCollection;
        LevelDatabaseName = level.LevelDatabaseName;
        LevelDatabaseRevision = level.LevelDatabaseRevision;
        LevelFilename = level.LevelFilename;
        LevelHash = level.LevelHash;
        LevelNumber = level.LevelNumber;
        LevelGoalPiecesTotal = level.TotalGoalPieces;
        LevelType = level.LevelType;
    }

    public RequiredParam<string?> AssetBundleName { get; set; }

    public RequiredParam<string?> AssetBundleUrl { get; set; }

    public OptionalParam<bool?> IsHard { get; set; }

    public OptionalParam<bool?> IsTutorial { get; set; }

    /// <summary>The level's collection inside its level database.</summary>
    public OptionalParam<string?> LevelCollection { get; set; }

    public RequiredParam<string?> LevelDatabaseName { get; set; }

    /// <summary>The revision of the build that generated the level database.</summary>
    public RequiredParam<int> LevelDatabaseRevision { get; set; }

    public RequiredParam<string?> LevelFilename { get; set; }

    /// <summary>The hash of the level content that shapes play.</summary>
    public RequiredParam<string?> LevelHash { get; set; }

    /// <summary>The level's human number.</summary>
    public RequiredParam<int> LevelNumber { get; set; }

    public OptionalParam<int?> LevelGoalPiecesTotal { get; set; }

    public OptionalParam<string?> LevelType { get; set; }

    /// <summary>The human number of the last playable main-map level.</summary>
    public RequiredParam<int> AvailableMainMapLevels { get; set; }

    /// <summary>0, or the gate keys collected plus 1 while the player stands at a gate.</summary>
    public OptionalParam<int?> GateNumber { get; set; }

    /// <summary>The ids of the live-ops feature instances played in the level, joined with ",".</summary>
    public OptionalParam<string?> playedfeatureInstanceIds { get; set; }

    /// <summary>The types of those features, in the same order.</summary>
    public OptionalParam<string?> playedfeatureTypes { get; set; }

    public void SetAvailableMainMapLevels(int availableLevels) => AvailableMainMapLevels = availableLevels;

    public void SetGateNumber(int gateNumber) => GateNumber = gateNumber;

    public void SetPlayedFeatureInfo(string playedfeatureInstanceIds, string playedfeatureTypes)
    {
        this.playedfeatureInstanceIds = playedfeatureInstanceIds;
        this.playedfeatureTypes = playedfeatureTypes;
    }
}
