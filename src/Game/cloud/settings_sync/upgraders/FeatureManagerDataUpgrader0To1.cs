using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.UserSettingsUpgrade;

/// <summary>
/// The step from the old layout (one private section per feature: "lr", "trh", "srt", "olc") to the
/// feature manager's own section "fmps" at version 1. Member names are data names. The old sections
/// stay where they are. Errors throw; the caller turns them into a failed step.
/// </summary>
public static class FeatureManagerDataUpgrader0To1
{
    /// <summary>The feature manager's name for the class of every feature type's custom data.</summary>
    public const string FeatureTypeCustomDataName = "FeatureTypeCustomData";

    private static readonly (string OldKey, string FeatureType)[] OldSections =
    [
        ("lr", "level-rush"), ("trh", "treasure-hunt"), ("srt", "star-tournament"), ("olc", "one-life-challenge"),
    ];

    /// <exception cref="ArgumentException">The table already has "fmps".</exception>
    public static bool UpgradeFeatureManagerPersistableState0To1(Hashtable privateTable)
    {
        ArgumentNullException.ThrowIfNull(privateTable);
        var featureTypes = new Hashtable();
        var state = new Hashtable { ["sv"] = 1, ["fid"] = featureTypes };
        // Add, not the indexer: an "fmps" already there, versioned or not, is not ours to overwrite.
        privateTable.Add(FeatureManagerDataUpgrader.StateKey, state);
        foreach (var (oldKey, featureType) in OldSections)
        {
            if (privateTable[oldKey] is not Hashtable section) continue;
            AddFeatureTypeData(featureTypes, featureType, section);
        }
        state["df"] = new ArrayList();
        state["dfp"] = new ArrayList();
        state["st"] = 0;
        EngineLog.Info("The feature manager's state was upgraded to version 1:\n" + JsonSerializer.WriteTree(state, prettyPrint: true));
        return true;
    }

    public static void AddFeatureTypeData(Hashtable featureTypes, string featureType, Hashtable section)
    {
        var instances = new ArrayList();
        var schedule = section["rf"] as Hashtable;
        if (schedule?["n"] is string) instances.Add(GetActivatedFeatureInstanceData(section, schedule));
        featureTypes.Add(featureType, new Hashtable
        {
            ["fhpsb"] = GetCustomTypeData(featureType, section),
            ["cdt"] = GetCustomTypeDataType(featureType),
            ["afid"] = instances,
        });
    }

    public static Hashtable GetCustomTypeData(string featureType, Hashtable section)
    {
        var data = new Hashtable();
        if ((section["rf"] as Hashtable)?["n"] is not string) return data;
        data["sv"] = 1;
        if (featureType == "star-tournament" && section["ost"] is Hashtable ost) data["ost"] = new Hashtable(ost);
        return data;
    }

    /// <summary>Every feature type keeps its custom data in the one shared class, the star tournament too.</summary>
    public static string GetCustomTypeDataType(string featureType) => featureType switch
    {
        "level-rush" or "treasure-hunt" or "star-tournament" or "one-life-challenge" => FeatureTypeCustomDataName,
        _ => throw new NotImplementedException("FeatureType = " + featureType),
    };

    public static Hashtable GetActivatedFeatureInstanceData(Hashtable section, Hashtable schedule)
    {
        string featureType = (string)schedule["n"]!;
        return new Hashtable
        {
            ["ficd"] = GetInstanceCustomData(featureType, section),
            ["cdt"] = GetCustomInstanceDataType(featureType),
            ["fiad"] = GetActivationDataV0To1(section, schedule),
        };
    }

    public static Hashtable GetInstanceCustomData(string featureType, Hashtable section)
    {
        var data = new Hashtable();
        switch (featureType)
        {
            case "level-rush":
                data["sl"] = Integer(section, "sl");
                data["rl"] = Integer(section, "rl");
                data["lrc"] = Integer(section, "lrc");
                break;
            case "treasure-hunt":
                data["progress"] = Integer(section, "progress");
                data["c"] = Flag(section, "c");
                break;
            case "star-tournament":
                data["jid"] = section["jid"];
                break;
            case "one-life-challenge":
                data["rv"] = Integer(section, "rv");
                data["pr"] = Integer(section, "pr");
                data["c"] = Flag(section, "c");
                break;
            default:
                throw new NotImplementedException("FeatureType = " + featureType);
        }
        data["sv"] = 1;
        return data;
    }

    /// <summary>The feature manager's class name (without namespace) of a feature type's instance data.</summary>
    public static string GetCustomInstanceDataType(string featureType) => featureType switch
    {
        "level-rush" => "LevelRushInstanceCustomData",
        "treasure-hunt" => "TreasureHuntInstanceCustomData",
        "star-tournament" => "StarTournamentInstanceCustomData",
        "one-life-challenge" => "OneLifeChallengeInstanceCustomData",
        _ => throw new NotImplementedException("FeatureType = " + featureType),
    };

    /// <summary>"ast": the instance's start ("csd") in whole seconds since 1970 UTC.</summary>
    public static Hashtable GetActivationDataV0To1(Hashtable section, Hashtable schedule) => new()
    {
        ["afd"] = GetFeatureDataV0To1(schedule),
        ["ast"] = checked((int)UnixSeconds(DeserializeDateTime(section["csd"] as string))),
    };

    public static Hashtable GetFeatureDataV0To1(Hashtable schedule)
    {
        long endAt = UnixSeconds(DeserializeDateTime(schedule["ed"] as string));
        long joinEnd = UnixSeconds(DeserializeDateTime(schedule["jed"] as string));
        return new Hashtable
        {
            ["id"] = schedule["id"],
            ["type"] = schedule["n"],
            ["startAt"] = UnixSeconds(DeserializeDateTime(schedule["sd"] as string)),
            ["endAt"] = endAt,
            ["maxDuration"] = Integer(schedule, "mptd"),
            ["minDuration"] = checked((int)(endAt - joinEnd)),
            ["meta"] = schedule["m"],
        };
    }

    /// <summary>
    /// A stored date in the invariant culture, as UTC: a text without an offset is taken as UTC and
    /// one with an offset is converted to it, so the machine's own time zone never enters.
    /// </summary>
    /// <exception cref="FormatException">The text is absent or not a date.</exception>
    public static DateTime DeserializeDateTime(string? text)
    {
        if (text is not null && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var date))
            return date;
        throw new FormatException("string not deserializable to string: " + text);
    }

    private static long UnixSeconds(DateTime utc) => (long)Math.Round((utc - DateTime.UnixEpoch).TotalSeconds, MidpointRounding.AwayFromZero);

    // Stored numbers arrive as floating-point values (or longs beyond a double's exact range); a missing member is 0.
    private static int Integer(Hashtable table, string key) => table[key] switch
    {
        null => 0,
        double d => checked((int)d),
        long l => checked((int)l),
        int i => i,
        var other => throw new InvalidCastException($"\"{key}\" is not a number, it is {other.GetType().Name}."),
    };

    private static bool Flag(Hashtable table, string key) => table[key] switch
    {
        null => false,
        bool b => b,
        var other => throw new InvalidCastException($"\"{key}\" is not a bool, it is {other.GetType().Name}."),
    };
}
