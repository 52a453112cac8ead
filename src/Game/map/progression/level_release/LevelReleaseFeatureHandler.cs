using System.Collections;
using System.Globalization;
using AmberLume.LevelDatabases;
using CorvaneModules.Features;

namespace CorvaneModules.LevelRelease;

/// <summary>
/// The handler of feature type "level-release" (one instance at a time, meta version 3): its type data keeps
/// the highest release seen, merged with the cloud copy by taking the larger. An instance the service drops is
/// ended; the levels it released stay released. Main thread only.
/// </summary>
[DisplayName("Level Release 🗓")]
[VersionDescription("Now uses Human Number instead of Dot Index for determining the highest level.")]
public sealed class LevelReleaseFeatureHandler : ILevelReleaseFeatureHandler
{
    public const string Type = "level-release";
    public const string MissingDataMessage = "Current meta data did not contain expected data";
    public const string DotIndexKey = "maxAvailableLevel";
    public const string HumanNumberKey = "maxAvailableHumanNumber";

    private readonly ILevelDatabaseGetter _mainLevelDatabaseGetter;
    private readonly IFeatureManager _featureManager;

    /// <param name="mainLevelDatabaseGetter">The main map's level database, for the upgrade from dot indices.</param>
    /// <param name="featureManager">The manager the handler asks about its own instance.</param>
    public LevelReleaseFeatureHandler(ILevelDatabaseGetter mainLevelDatabaseGetter, IFeatureManager featureManager)
    {
        _mainLevelDatabaseGetter = mainLevelDatabaseGetter ?? throw new ArgumentNullException(nameof(mainLevelDatabaseGetter));
        _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
    }

    public string FeatureType => Type;

    public bool AllowMultipleFeatureInstances => false;

    public int MetaDataVersion => 3;

    public FeatureInstanceCustomData NewFeatureInstanceCustomData(FeatureData featureData) => new();

    public LevelReleaseTypeCustomData NewFeatureTypeCustomData() => new();

    public void MergeFeatureInstanceStates(FeatureInstanceCustomData toFill, FeatureInstanceCustomData current, FeatureInstanceCustomData cloud)
    {
    }

    /// <summary>The larger release of the two copies, so a merge never closes a level.</summary>
    public void MergeFeatureTypeState(LevelReleaseTypeCustomData toFill, LevelReleaseTypeCustomData current, LevelReleaseTypeCustomData cloud)
    {
        ArgumentNullException.ThrowIfNull(toFill);
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(cloud);
        toFill.LastKnownMaxAvailableHumanLevelNumber = Math.Max(current.LastKnownMaxAvailableHumanLevelNumber, cloud.LastKnownMaxAvailableHumanLevelNumber);
    }

    /// <summary>The service no longer lists the release: its instance ends (what it released stays open).</summary>
    public void FeatureRemovedFromDashboard(ActivatedFeatureInstanceData instance)
    {
        if (_featureManager.GetActivatedFeature(this) is not null) _featureManager.DeactivateFeature(this);
    }

    public void FadeToBlack()
    {
    }

    /// <summary>
    /// 0 to 1 and 1 to 2 keep the table; 2 to 3 turns a dot index ("maxAvailableLevel") into the human number of the
    /// main map's entry there (-1 outside the map) and keeps a table that already names a human number.
    /// </summary>
    /// <exception cref="InvalidOperationException">"Current meta data did not contain expected data": a version-2 table names neither.</exception>
    /// <exception cref="NotSupportedException">Any other pair of versions.</exception>
    public Hashtable? UpgradeMetaData(Hashtable? metaData, int fromVersion, int toVersion) => (fromVersion, toVersion) switch
    {
        (0, 1) or (1, 2) => metaData,
        (2, 3) when metaData?[DotIndexKey] is { } dot => new Hashtable { [HumanNumberKey] = GetHumanNumberForLevelIndex(Convert.ToInt32(dot, CultureInfo.InvariantCulture)) },
        (2, 3) when metaData?.ContainsKey(HumanNumberKey) == true => metaData,
        (2, 3) => throw new InvalidOperationException(MissingDataMessage),
        _ => throw new NotSupportedException($"The level release meta data cannot go from version {fromVersion} to {toVersion}."),
    };

    /// <summary>The human number of the main map's entry <paramref name="levelIndex"/>; -1 outside the map (or without it).</summary>
    public int GetHumanNumberForLevelIndex(int levelIndex)
    {
        if (_mainLevelDatabaseGetter.Get() is not { } database) return -1;
        return database.GetHumanNumber(new LevelProxy(database, [levelIndex]));
    }
}
