/*
 * Drives the feature manager upgrade over JSON fixtures that are parsed to a Hashtable and changed
 * in place. A test parses a table, runs the upgrader on it, then reads the new "fmps" section or
 * compares the table's text with the text taken beforehand. The upgrader gets a recording report,
 * so a test can also check what was logged and how often. Custom steps passed as a callback
 * exercise the version check and the restore separately from the built-in conversion.
 */
using System.Collections;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettingsUpgrade;

namespace AmberLume.Game.Tests.Cloud.SettingsSync;

/// <summary>The feature manager upgrade over fixture tables: the new layout, and tables left untouched on every failure.</summary>
public sealed class FeatureManagerDataUpgraderTests
{
    /// <summary>
    /// Whole numbers are written as doubles here (12.0, 86400.0) while the tests expect them as
    /// integers after the upgrade, so the fixture also covers that conversion. The day from "jed"
    /// to "ed" and the "mptd" value both come to 86400 seconds.
    /// </summary>
    private const string LevelRush =
        """
        {"lr":{"rf":{"n":"level-rush","id":"lr-7","sd":"2024-03-01T10:00:00","ed":"2024-03-08T10:00:00","jed":"2024-03-07T10:00:00","mptd":86400.0,"m":{"k":"v"}},
               "csd":"2024-03-02T12:30:00","sl":12.0,"rl":3.0,"lrc":1.0},
         "le":{"levels":{}}}
        """;

    /// <summary>
    /// The report is shared between the upgrader and the assertions. xUnit builds a new instance of
    /// the class for each test case, so the entries start empty.
    /// </summary>
    private readonly RecordingReport _report = new();
    private readonly FeatureManagerDataUpgrader _upgrader;

    public FeatureManagerDataUpgraderTests() => _upgrader = new FeatureManagerDataUpgrader(_report);

    /// <summary>
    /// The cast requires a JSON object at the root; an array or a bare value would fail here,
    /// before the upgrader is reached.
    /// </summary>
    private static Hashtable Table(string json) => (Hashtable)JsonSerializer.ParseTree(json)!;

    /// <summary>
    /// The result is a string, so a text taken before an upgrade stays as it was when the upgrader
    /// later changes the table in place.
    /// </summary>
    private static string Text(Hashtable table) => JsonSerializer.WriteTree(Sorted(table));

    // Hashtables have no order; sorting keys makes two texts comparable.
    private static object? Sorted(object? value) => value switch
    {
        Hashtable t => new SortedDictionary<string, object?>(t.Cast<DictionaryEntry>().ToDictionary(e => (string)e.Key, e => Sorted(e.Value)), StringComparer.Ordinal),
        ArrayList l => l.Cast<object?>().Select(Sorted).ToList(),
        _ => value,
    };

    private static Hashtable Fmps(Hashtable table) => (Hashtable)table["fmps"]!;

    [Fact]
    public void LevelRushSectionBecomesOneActivatedInstance()
    {
        // The table also holds "le", which the conversion has to pass over: the test expects a
        // single instance, and it comes from "lr".
        var table = Table(LevelRush);

        Assert.Equal(UpgradeResult.Success, _upgrader.UpgradeFeatureManager(table));

        var fmps = Fmps(table);
        Assert.Equal(1, fmps["sv"]);
        Assert.Empty((ArrayList)fmps["df"]!);
        Assert.Empty((ArrayList)fmps["dfp"]!);
        Assert.Equal(0, fmps["st"]);
        // The new type is keyed by the schedule's "n" value, "level-rush", not by the old section
        // key "lr".
        var type = (Hashtable)((Hashtable)fmps["fid"]!)["level-rush"]!;
        // A level rush section has no values that belong to the type as a whole, so its type data
        // holds the version alone. The section's own numbers land in the instance data below.
        Assert.Equal("""{"sv":1}""", Text((Hashtable)type["fhpsb"]!));
        Assert.Equal("FeatureTypeCustomData", type["cdt"]);
        var instance = (Hashtable)Assert.Single((ArrayList)type["afid"]!)!;
        Assert.Equal("LevelRushInstanceCustomData", instance["cdt"]);
        Assert.Equal("""{"lrc":1,"rl":3,"sl":12,"sv":1}""", Text((Hashtable)instance["ficd"]!));
        var activation = (Hashtable)instance["fiad"]!;
        // Dates without a zone are read as UTC and stored as Unix seconds: "csd"
        // 2024-03-02T12:30:00 becomes 1709382600, which is 95400 seconds (26.5 hours) after the
        // start at 1709287200.
        Assert.Equal(1709382600, activation["ast"]);
        Assert.Equal(
            """{"endAt":1709892000,"id":"lr-7","maxDuration":86400,"meta":{"k":"v"},"minDuration":86400,"startAt":1709287200,"type":"level-rush"}""",
            Text((Hashtable)activation["afd"]!));
        // The old section stays where it was.
        Assert.True(table.ContainsKey("lr"));
        Assert.Empty(_report.Entries);
    }

    /// <summary>
    /// The first JSON text in a row holds the members peculiar to that feature; the last two are
    /// the expected instance data and type data. In the "srt" row the two differ: "jid" goes to the
    /// instance, while "ost" goes to the type.
    /// </summary>
    [Theory]
    [InlineData("trh", "treasure-hunt", """{"progress":40.0,"c":true}""", "TreasureHuntInstanceCustomData", """{"c":true,"progress":40,"sv":1}""", """{"sv":1}""")]
    [InlineData("olc", "one-life-challenge", """{"rv":2.0,"pr":9.0,"c":false}""", "OneLifeChallengeInstanceCustomData", """{"c":false,"pr":9,"rv":2,"sv":1}""", """{"sv":1}""")]
    [InlineData("srt", "star-tournament", """{"jid":"join-3","ost":{"a":1.0}}""", "StarTournamentInstanceCustomData", """{"jid":"join-3","sv":1}""", """{"ost":{"a":1},"sv":1}""")]
    public void EveryFeatureTypeGetsItsInstanceData(string oldKey, string featureType, string members, string instanceClass, string instanceData, string typeData)
    {
        // With the double dollar sign, single braces are literal JSON and the doubled ones insert
        // the feature type. The "m" member is null here, so the upgrade also has to accept a
        // schedule without metadata.
        string schedule = $$"""{"n":"{{featureType}}","id":"x","sd":"2024-01-01T00:00:00","ed":"2024-01-02T00:00:00","jed":"2024-01-01T12:00:00","mptd":10.0,"m":null}""";
        var section = Table(members);
        // The schedule and "csd" are added after parsing, so they are the same in all rows and the
        // rows need to list nothing but what differs.
        section["rf"] = Table(schedule);
        section["csd"] = "2024-01-01T00:00:00";
        var table = new Hashtable { [oldKey] = section };

        Assert.Equal(UpgradeResult.Success, _upgrader.UpgradeFeatureManager(table));

        var type = (Hashtable)((Hashtable)Fmps(table)["fid"]!)[featureType]!;
        Assert.Equal("FeatureTypeCustomData", type["cdt"]);
        Assert.Equal(typeData, Text((Hashtable)type["fhpsb"]!));
        var instance = (Hashtable)Assert.Single((ArrayList)type["afid"]!)!;
        Assert.Equal(instanceClass, instance["cdt"]);
        Assert.Equal(instanceData, Text((Hashtable)instance["ficd"]!));
    }

    [Fact]
    public void SectionWithoutScheduleHasEmptyTypeData()
    {
        // Two ways to lack a usable schedule: "trh" has no "rf" at all, and "olc" has one without
        // the name "n". The types still appear under their full names, so these cannot have come
        // from the schedule.
        var table = Table("""{"trh":{"progress":4.0},"olc":{"rf":{"id":"no-name"}}}""");

        Assert.Equal(UpgradeResult.Success, _upgrader.UpgradeFeatureManager(table));

        var types = (Hashtable)Fmps(table)["fid"]!;
        Assert.Equal(2, types.Count);
        foreach (string name in new[] { "treasure-hunt", "one-life-challenge" })
        {
            var type = (Hashtable)types[name]!;
            // Not even "sv" is written to the type data in this case, and the old progress of 4 is
            // carried to no instance.
            Assert.Empty((Hashtable)type["fhpsb"]!);
            Assert.Empty((ArrayList)type["afid"]!);
        }
    }

    [Fact]
    public void TableWithoutOldSectionsGetsAnEmptyState()
    {
        // With nothing to convert the upgrade still writes a complete "fmps" at version 1, which a
        // later run then takes as current.
        var table = Table("""{"le":{"levels":{}}}""");

        Assert.Equal(UpgradeResult.Success, _upgrader.UpgradeFeatureManager(table));

        Assert.Equal("""{"df":[],"dfp":[],"fid":{},"st":0,"sv":1}""", Text(Fmps(table)));
    }

    /// <summary>
    /// A stored version of 1 counts as current whether it is written as 1.0 or 1. In the first row
    /// the old "lr" section is still present, yet it is neither converted nor merged into "fmps".
    /// </summary>
    [Theory]
    [InlineData("""{"fmps":{"sv":1.0,"fid":{"x":1.0}},"lr":{"sl":1.0}}""")]
    [InlineData("""{"fmps":{"sv":1}}""")]
    public void CurrentStateIsLeftAlone(string json)
    {
        var table = Table(json);
        string before = Text(table);

        Assert.Equal(UpgradeResult.Success, _upgrader.UpgradeFeatureManager(table));

        Assert.Equal(before, Text(table));
        Assert.Empty(_report.Entries);
    }

    /// <summary>
    /// A row gives the table, the expected result and a fragment of the single report entry. The
    /// bare "exception" matches the prefix that the recording report puts on exception entries. The
    /// two "sv" messages must come through that route too, since a version entry carries nothing
    /// but numbers.
    /// </summary>
    public static TheoryData<string, UpgradeResult, string> FailingTables => new()
    {
        // An "fmps" without "sv" counts as version 0, and the step may not overwrite it.
        { """{"fmps":{"fid":{}},"lr":{"sl":1.0}}""", UpgradeResult.UpgradeFailure, "exception" },
        { """{"lr":{"rf":{"n":"mystery","sd":"2024-01-01","ed":"2024-01-02","jed":"2024-01-01"},"csd":"2024-01-01"}}""", UpgradeResult.UpgradeFailure, "FeatureType = mystery" },
        { """{"lr":{"rf":{"n":"level-rush","sd":"soon","ed":"2024-01-02","jed":"2024-01-01"},"csd":"2024-01-01"}}""", UpgradeResult.UpgradeFailure, "string not deserializable to string: soon" },
        { """{"lr":{"rf":{"n":"level-rush","sd":"2024-01-01","ed":"2024-01-02","jed":"2024-01-01"},"csd":"2024-01-01","sl":"twelve"}}""", UpgradeResult.UpgradeFailure, "exception" },
        // A stored version that is not a number is an inconsistent version, not an error out of the store's load.
        { """{"fmps":{"sv":"one"},"lr":{"sl":1.0}}""", UpgradeResult.VersionFailure, "sv is not of type int, it is String" },
        { """{"fmps":{"sv":true}}""", UpgradeResult.VersionFailure, "sv is not of type int, it is Boolean" },
    };

    [Theory]
    [MemberData(nameof(FailingTables))]
    public void FailedUpgradeLeavesTableAsItWasWithOneReport(string json, UpgradeResult expected, string reported)
    {
        var table = Table(json);
        // Taken before the call because the upgrader works on this very table; a reference kept
        // for comparison would show the changed contents.
        string before = Text(table);

        Assert.Equal(expected, _upgrader.UpgradeFeatureManager(table));

        Assert.Equal(before, Text(table));
        string entry = Assert.Single(_report.Entries);
        Assert.Contains(reported, entry, StringComparison.Ordinal);
    }

    /// <summary>
    /// The table has no "fmps", so the upgrade starts from version 0 and aims at 1. A step that
    /// claims success but leaves 0 has not advanced, and one that writes 2 has overshot; both are
    /// refused and reported.
    /// </summary>
    [Theory]
    [InlineData(1, UpgradeResult.Success, 0)]
    [InlineData(0, UpgradeResult.VersionFailure, 1)]
    [InlineData(2, UpgradeResult.VersionFailure, 1)]
    public void CustomUpgraderVersionIsChecked(int writesVersion, UpgradeResult expected, int reports)
    {
        var table = Table("""{"lr":{"sl":1.0}}""");
        string before = Text(table);

        var result = _upgrader.UpgradeFeatureManager(table, t =>
        {
            // The version is stored as a double, the form the JSON fixtures use, so the check has
            // to accept 1.0 as version 1.
            t["fmps"] = new Hashtable { ["sv"] = (double)writesVersion };
            return true;
        });

        Assert.Equal(expected, result);
        Assert.Equal(reports, _report.Entries.Count);
        // After a refused version the "fmps" written by the step must be gone again. On success it
        // stays, so the comparison would not hold there.
        if (expected != UpgradeResult.Success) Assert.Equal(before, Text(table));
        if (reports == 1) Assert.Equal($"version 0->1 gave {writesVersion}, target 1", _report.Entries[0]);
    }

    [Fact]
    public void CustomUpgraderFailureRestoresWithoutReport()
    {
        var table = Table("""{"lr":{"sl":1.0}}""");
        string before = Text(table);

        var result = _upgrader.UpgradeFeatureManager(table, t =>
        {
            // The step both adds and removes a key before it gives up, so restoring has to undo
            // both kinds of change.
            t["junk"] = 1;
            t.Remove("lr");
            return false;
        });

        Assert.Equal(UpgradeResult.UpgradeFailure, result);
        Assert.Equal(before, Text(table));
        // A step that returns false leaves no entry from the upgrader itself, unlike a wrong
        // version, which it reports.
        Assert.Empty(_report.Entries);
    }

    [Fact]
    public void SettingsUpgraderChangesOnlyThePrivateTable()
    {
        var privateTable = Table(LevelRush);
        // Even a table without old sections gains "fmps" when it is upgraded, so its absence here
        // shows that the public table was not converted.
        var publicTable = Table("""{"lr":{"sl":1.0}}""");

        new UsersettingsUpgrader(_upgrader).Upgrade(privateTable, publicTable);

        Assert.True(privateTable.ContainsKey("fmps"));
        Assert.False(publicTable.ContainsKey("fmps"));
    }

    [Fact]
    public void UnknownStepIsAFailedStep()
    {
        // Calling the step directly shows that an unsupported pair of versions gives false and one
        // report, and that no exception reaches the caller. The phrase checked next comes from the
        // exception's message, as the recorder's own prefix reads "1->2".
        Assert.False(_upgrader.UpgradeFeatureManagerPersistableState(new Hashtable(), 1, 2));
        Assert.Contains("from version 1 to 2", Assert.Single(_report.Entries), StringComparison.Ordinal);
    }

    /// <summary>
    /// Turns both kinds of report into text in one list, so a test can check the count, the kind
    /// and the numbers together.
    /// </summary>
    private sealed class RecordingReport : IFeatureUpgradeReport
    {
        public List<string> Entries { get; } = [];

        public void LogFeatureUpgradeException(Exception exception, int fromVersion, int toVersion) =>
            Entries.Add($"exception {fromVersion}->{toVersion}: {exception.Message}");

        public void LogFeatureUpgradeVersionError(int fromVersion, int toVersion, int resultVersion, int targetVersion) =>
            Entries.Add($"version {fromVersion}->{toVersion} gave {resultVersion}, target {targetVersion}");
    }
}
