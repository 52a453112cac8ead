using System.Collections;

namespace CorvaneModules.UserSettingsUpgrade;

/// <summary>
/// Brings the live-ops feature manager's state inside the private settings table ("fmps") up to the
/// current serializing version, one step at a time. Every failed or inconsistent upgrade leaves the
/// table's top-level entries exactly as they were. Main thread only; never throws for bad data.
/// </summary>
public sealed class FeatureManagerDataUpgrader
{
    /// <summary>The settings key of the feature manager's section; a data name.</summary>
    public const string StateKey = "fmps";

    /// <summary>The member holding the serialized version; a data name.</summary>
    public const string VersionKey = "sv";

    private readonly IFeatureUpgradeReport _report;

    public FeatureManagerDataUpgrader(IFeatureUpgradeReport report) => _report = report ?? throw new ArgumentNullException(nameof(report));

    /// <summary>The version the feature manager writes today.</summary>
    public static int GetFeatureManagerPersistableStateSerializingVersion() => 1;

    /// <summary>0 without "fmps" or without its "sv"; else "sv" as a whole number.</summary>
    /// <exception cref="InvalidCastException">"sv" is not a number.</exception>
    public static int GetFeatureManagerPersistableStateSerializedVersion(Hashtable privateTable)
    {
        ArgumentNullException.ThrowIfNull(privateTable);
        if (privateTable[StateKey] is not Hashtable state || !state.ContainsKey(VersionKey)) return 0;
        return state[VersionKey] switch
        {
            double d => (int)d,
            float f => (int)f,
            int i => i,
            long l => (int)l,
            var other => throw new InvalidCastException("sv is not of type int, it is " + (other?.GetType().Name ?? "null")),
        };
    }

    /// <summary>
    /// Runs the steps from the stored version up to the current one: <paramref name="upgrader"/> in place of
    /// the built-in steps when given (it answers whether its step succeeded).
    /// </summary>
    /// <returns>Success also when nothing had to be done.</returns>
    public UpgradeResult UpgradeFeatureManager(Hashtable privateTable, Func<Hashtable, bool>? upgrader = null)
    {
        ArgumentNullException.ThrowIfNull(privateTable);
        var copy = new Hashtable(privateTable);
        int target = GetFeatureManagerPersistableStateSerializingVersion();
        if (!TryReadVersion(privateTable, copy, fromVersion: 0, out int version)) return UpgradeResult.VersionFailure;
        while (version < target)
        {
            bool stepped = upgrader is not null ? upgrader(privateTable) : UpgradeFeatureManagerPersistableState(privateTable, version, version + 1);
            if (!stepped)
            {
                CopyHashtable(copy, privateTable);
                return UpgradeResult.UpgradeFailure;
            }
            if (!TryReadVersion(privateTable, copy, version, out int result)) return UpgradeResult.VersionFailure;
            if (result <= version || result > target)
            {
                _report.LogFeatureUpgradeVersionError(version, version + 1, result, target);
                CopyHashtable(copy, privateTable);
                return UpgradeResult.VersionFailure;
            }
            version = result;
        }
        return UpgradeResult.Success;
    }

    /// <summary>One built-in step; only 0 to 1 exists. Any error inside is reported and fails the step.</summary>
    public bool UpgradeFeatureManagerPersistableState(Hashtable privateTable, int fromVersion, int toVersion)
    {
        try
        {
            if (fromVersion == 0 && toVersion == 1) return FeatureManagerDataUpgrader0To1.UpgradeFeatureManagerPersistableState0To1(privateTable);
            throw new NotImplementedException($"No upgrade of the feature manager's state from version {fromVersion} to {toVersion}.");
        }
        catch (Exception e)
        {
            _report.LogFeatureUpgradeException(e, fromVersion, toVersion);
            return false;
        }
    }

    /// <summary>Clears <paramref name="to"/> and puts back every top-level entry of <paramref name="from"/>.</summary>
    public static void CopyHashtable(Hashtable from, Hashtable to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        to.Clear();
        foreach (DictionaryEntry entry in from) to[entry.Key] = entry.Value;
    }

    // A stored "sv" that is not a number would otherwise throw out of the store's load; it is one more
    // inconsistent version, reported with the text of the cast error.
    private bool TryReadVersion(Hashtable privateTable, Hashtable copy, int fromVersion, out int version)
    {
        try
        {
            version = GetFeatureManagerPersistableStateSerializedVersion(privateTable);
            return true;
        }
        catch (InvalidCastException e)
        {
            _report.LogFeatureUpgradeException(e, fromVersion, GetFeatureManagerPersistableStateSerializingVersion());
            CopyHashtable(copy, privateTable);
            version = 0;
            return false;
        }
    }
}
