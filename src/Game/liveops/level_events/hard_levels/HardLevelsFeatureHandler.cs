using System.Collections;
using System.Globalization;
using AmberLume.LevelDatabases;
using CorvaneModules.Features;

namespace CorvaneModules.HardLevels;

/// <summary>
/// The handler of feature type "hard-levels" (several instances at once, meta version 3). An instance counts
/// among a level's main-map features only when that level is hard. The service dropping an instance ends it;
/// merging keeps the started flag of either copy. Main thread only.
/// </summary>
[MainMapFeature]
[DisplayName("Hard Levels ☠")]
[VersionDescription("Now supports setting hard levels range using human numbers.")]
public sealed class HardLevelsFeatureHandler : IHardLevelsFeatureTypeHandler
{
    public const string Type = "hard-levels";
    public const string MissingDataMessage = "Current meta data did not contain expected data";

    private readonly ILevelDatabaseGetter _mainLevelDatabaseGetter;

    /// <param name="mainLevelDatabaseGetter">The main map's level database, for the upgrade from level indices.</param>
    public HardLevelsFeatureHandler(ILevelDatabaseGetter mainLevelDatabaseGetter) =>
        _mainLevelDatabaseGetter = mainLevelDatabaseGetter ?? throw new ArgumentNullException(nameof(mainLevelDatabaseGetter));

    public string FeatureType => Type;

    public bool AllowMultipleFeatureInstances => true;

    public int MetaDataVersion => 3;

    public HardLevelsInstanceCustomData NewFeatureInstanceCustomData(FeatureData featureData) => new();

    public FeatureTypeCustomData NewFeatureTypeCustomData() => new();

    /// <summary>The started view counts as shown when either copy showed it.</summary>
    public void MergeFeatureInstanceStates(HardLevelsInstanceCustomData toFill, HardLevelsInstanceCustomData current, HardLevelsInstanceCustomData cloud)
    {
        ArgumentNullException.ThrowIfNull(toFill);
        toFill.ShowedStartedPopup = (current?.ShowedStartedPopup ?? false) || (cloud?.ShowedStartedPopup ?? false);
    }

    public void MergeFeatureTypeState(FeatureTypeCustomData toFill, FeatureTypeCustomData current, FeatureTypeCustomData cloud)
    {
    }

    /// <summary>The service no longer lists the instance: its end time becomes 1, so its time is over.</summary>
    public void FeatureRemovedFromDashboard(ActivatedFeatureInstanceData instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        instance.FeatureData.SetEndUnixTime(1);
    }

    public void FadeToBlack()
    {
    }

    /// <summary>
    /// 0 to 1 keeps the table; 1 to 2 takes the first of the old "levelRanges" (its level indices) and keeps a
    /// table that already has "LevelRange"; 2 to 3 turns the range's main-map indices into player-facing numbers
    /// (-1 for an index outside the main map).
    /// </summary>
    /// <exception cref="InvalidOperationException">"Current meta data did not contain expected data": a version-1 table has neither range key.</exception>
    /// <exception cref="NotSupportedException">Any other pair of versions.</exception>
    public Hashtable? UpgradeMetaData(Hashtable? metaData, int fromVersion, int toVersion) => (fromVersion, toVersion) switch
    {
        (0, 1) => metaData,
        (1, 2) => FromRangeList(metaData),
        (2, 3) => ToHumanNumbers(metaData),
        _ => throw new NotSupportedException($"The hard levels meta data cannot go from version {fromVersion} to {toVersion}."),
    };

    /// <summary>The player-facing number of the main map's entry <paramref name="levelIndex"/>; -1 outside the map (or without it).</summary>
    public int GetHumanNumberForLevelIndex(int levelIndex)
    {
        if (_mainLevelDatabaseGetter.Get() is not { } database) return -1;
        return database.GetHumanNumber(new LevelProxy(database, [levelIndex]));
    }

    private static Hashtable FromRangeList(Hashtable? metaData)
    {
        if (metaData is null || !metaData.ContainsKey("levelRanges"))
        {
            return metaData is not null && metaData.ContainsKey("LevelRange") ? metaData : throw new InvalidOperationException(MissingDataMessage);
        }
        var first = metaData["levelRanges"] is IList { Count: > 0 } ranges && ranges[0] is IDictionary range ? range : throw new InvalidOperationException(MissingDataMessage);
        return new Hashtable
        {
            ["LevelDatabaseContext"] = metaData["levelDatabaseContext"],
            ["ShowInfoViews"] = metaData["showInfoViews"],
            ["LevelRange"] = new Hashtable { ["IndexFrom"] = ToInt(first["indexFrom"]), ["IndexTo"] = ToInt(first["indexTo"]) },
        };
    }

    private Hashtable ToHumanNumbers(Hashtable? metaData)
    {
        if (metaData?["LevelRange"] is not IDictionary range) throw new InvalidOperationException(MissingDataMessage);
        return new Hashtable
        {
            ["LevelDatabaseContext"] = metaData["LevelDatabaseContext"],
            ["ShowInfoViews"] = metaData["ShowInfoViews"],
            ["LevelRange"] = new Hashtable
            {
                ["FromHumanNumber"] = GetHumanNumberForLevelIndex(ToInt(range["IndexFrom"])),
                ["ToHumanNumber"] = GetHumanNumberForLevelIndex(ToInt(range["IndexTo"])),
            },
        };
    }

    private static int ToInt(object? value) => Convert.ToInt32(value, CultureInfo.InvariantCulture);
}
