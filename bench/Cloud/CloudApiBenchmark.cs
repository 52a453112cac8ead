/*
 * Times three cloud record workloads through two serializers and prints, for each, the median
 * times and their ratio. Run builds two JSON texts and one patch object up front, and both sides
 * share them for the whole run. Check must pass before any timing starts, and it throws when the
 * two serializers disagree on the values it samples. UseOurNames reshapes the System.Text.Json
 * metadata, so one set of classes serves both sides. The timed loops are handed to Rounds, whose
 * handles supply the medians once it has run.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json.Serialization.Metadata;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.JsonSerialization;
using SystemJson = System.Text.Json.JsonSerializer;
using SystemJsonOptions = System.Text.Json.JsonSerializerOptions;

namespace AmberLume.Bench.Cloud;

/// <summary>
/// The cloud records through our serializer against System.Text.Json on the same texts and the same
/// classes (its resolver told our JSON names): decoding a friends answer of 200 friends with their
/// public settings, decoding a ranked tournament of 100 entries, and encoding a settings patch of 500
/// dotted paths. Goal: at most 3x each. Options: --rounds N, --per-round N.
/// </summary>
public static class CloudApiBenchmark
{
    /// <summary>
    /// Each case is held to this limit on its own, and exactly 3.0 still passes. It decides the
    /// printed verdict, not the exit code.
    /// </summary>
    private const double RatioGoal = 3.0;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int perRound = BenchOptions.Int(args, "--per-round", 100);
        // The serializer is told the current thread's id before its first use in this method, the
        // encode of the friends text.
        JsonSerializer.SetMainThreadId(System.Environment.CurrentManagedThreadId);

        // System.Text.Json caches type metadata per options object, so this one instance is shared
        // by Check and the timed loops. New options for each call would run UseOurNames again and
        // charge that work to the reference.
        var options = new SystemJsonOptions { TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { UseOurNames } } };
        // Our serializer writes both input texts, so they carry the JSON names that UseOurNames
        // gives the other side. Even friend indexes get "Google", odd ones "Facebook".
        string friends = JsonSerializer.Encode(SyntheticFriends.Answer(200, static i => i % 2 == 0 ? "Google" : "Facebook"));
        string tournament = JsonSerializer.Encode(Tournament(100));
        var patch = Patch(500);
        // Besides guarding the comparison, this uses both serializers on all three record types,
        // so first-use work such as building metadata is done before the rounds.
        Check(friends, tournament, patch, options);

        var measure = new Rounds(rounds);
        // Each row pairs the two handles to compare with the UTF-8 size of the JSON. GC.KeepAlive
        // uses each result, so the JIT can't drop the call as dead work. The patch starts as an
        // object, so it's encoded once more just to get its size.
        var cases = new (string Name, Rounds.Case Ours, Rounds.Case Theirs, int Bytes)[]
        {
            ("decode GetFriendsDataResult, 200 friends",
                measure.Add("friends: ours", perRound, n => { for (int i = 0; i < n; i++) GC.KeepAlive(JsonSerializer.Decode<GetFriendsDataResult>(friends)); }),
                measure.Add("friends: System.Text.Json", perRound, n => { for (int i = 0; i < n; i++) GC.KeepAlive(SystemJson.Deserialize<GetFriendsDataResult>(friends, options)); }),
                Encoding.UTF8.GetByteCount(friends)),
            ("decode TournamentResult, 100 entries",
                measure.Add("tournament: ours", perRound, n => { for (int i = 0; i < n; i++) GC.KeepAlive(JsonSerializer.Decode<TournamentResult>(tournament)); }),
                measure.Add("tournament: System.Text.Json", perRound, n => { for (int i = 0; i < n; i++) GC.KeepAlive(SystemJson.Deserialize<TournamentResult>(tournament, options)); }),
                Encoding.UTF8.GetByteCount(tournament)),
            ("encode UserSettingsPatchParameters, 500 paths",
                measure.Add("patch: ours", perRound, n => { for (int i = 0; i < n; i++) GC.KeepAlive(JsonSerializer.Encode(patch)); }),
                measure.Add("patch: System.Text.Json", perRound, n => { for (int i = 0; i < n; i++) GC.KeepAlive(SystemJson.Serialize(patch, options)); }),
                Encoding.UTF8.GetByteCount(JsonSerializer.Encode(patch))),
        };
        // The handles hold figures to read only after this call, so the report has to stay below
        // it.
        measure.Run();

        Console.WriteLine("Cloud API records: our serializer vs System.Text.Json on the same texts and classes");
        Console.WriteLine("  " + measure.Describe());
        bool met = true;
        foreach (var (name, ours, theirs, bytes) in cases)
        {
            double ratio = ours.RatioTo(theirs);
            // One miss settles the verdict: ratios of 2.0, 3.1 and 1.5 leave met false. A NaN
            // ratio also fails, because its comparison is false.
            met &= ratio <= RatioGoal;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {name} ({bytes / 1024.0:0.0} KB): ours {ours.MedianMs * 1000.0:0} µs, reference {theirs.MedianMs * 1000.0:0} µs median; ratio {ratio:0.00}x"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  goal at most {RatioGoal:0}x each: {(met ? "met" : "NOT met")}"));
        return 0;
    }

    /// <summary>System.Text.Json sees only the members our serializer declares, under their JSON names.</summary>
    private static void UseOurNames(JsonTypeInfo info)
    {
        // Lists, dictionaries and plain values come through this modifier too, but have no object
        // members to rename or remove.
        if (info.Kind != JsonTypeInfoKind.Object) return;
        // Going backwards keeps the remaining indexes valid after RemoveAt. Going forwards,
        // removing index 1 would move the old index 2 into its place and the loop would skip it.
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            var property = info.Properties[i];
            // For reflection-based metadata the attribute provider is the property or field
            // itself. If it isn't a MemberInfo, declared is null and the member is dropped like an
            // undeclared one.
            var declared = (property.AttributeProvider as MemberInfo)?.GetCustomAttribute<JsonSerializableAttribute>();
            if (declared is null) info.Properties.RemoveAt(i);
            else property.Name = declared.Name;
        }
    }

    /// <summary>Both sides read the same values from the texts, so the two are timed on the same work.</summary>
    private static void Check(string friends, string tournament, UserSettingsPatchParameters patch, SystemJsonOptions options)
    {
        var a = JsonSerializer.Decode<GetFriendsDataResult>(friends)!;
        var b = SystemJson.Deserialize<GetFriendsDataResult>(friends, options)!;
        // Index 199 is the last of the 200 friends that Run asks for, so a smaller count there
        // needs a new index here. Comparing the last item as well as the count shows that both
        // sides read through to the end.
        if (a.Friends!.Count != b.Friends!.Count || a.Friends[199].DisplayName != b.Friends[199].DisplayName || a.Settings![199].Version != b.Settings![199].Version)
            throw new InvalidOperationException("The friends text reads differently.");
        var c = JsonSerializer.Decode<TournamentResult>(tournament)!;
        var d = SystemJson.Deserialize<TournamentResult>(tournament, options)!;
        // Entry 99 is the last of 100, and its score under "3" is 1000 * 3 + 99 = 3099 on both
        // sides.
        if (c.Entries!.Count != d.Entries!.Count || c.Entries[99].Scores!["3"] != d.Entries[99].Scores!["3"] || c.TournamentId != d.TournamentId)
            throw new InvalidOperationException("The tournament text reads differently.");
        // The patch texts are parsed back and compared by the number of "set" paths, 480 for a
        // patch of 500, because key order and number format may differ between two valid texts.
        if (JsonSerializer.ParseTree(JsonSerializer.Encode(patch)) is not Hashtable ours || JsonSerializer.ParseTree(SystemJson.Serialize(patch, options)) is not Hashtable theirs
            || ((Hashtable)ours["set"]!).Count != ((Hashtable)theirs["set"]!).Count)
            throw new InvalidOperationException("The patch writes differently.");
    }

    /// <summary>
    /// Entry i and user i get the same id: "5f0c" plus i as 20 hex digits, 24 characters in all, so
    /// i = 10 ends in "0a". The tournament id is larger than an int can hold, so decoding it
    /// exercises a wider number.
    /// </summary>
    private static TournamentResult Tournament(int count) => new()
    {
        Entries = [.. Enumerable.Range(0, count).Select(i => new TournamentEntryDTO
        {
            UserId = "5f0c" + i.ToString("x20", CultureInfo.InvariantCulture),
            DeviceId = "dev-" + i.ToString(CultureInfo.InvariantCulture),
            Scores = Enumerable.Range(0, 6).ToDictionary(k => k.ToString(CultureInfo.InvariantCulture), k => 1000 * k + i),
        })],
        Users = [.. Enumerable.Range(0, count).Select(i => new BasicCloudUserDTO
        {
            Id = "5f0c" + i.ToString("x20", CultureInfo.InvariantCulture),
            ExternalId = "ext-" + i.ToString(CultureInfo.InvariantCulture),
            DisplayName = "Player " + i.ToString(CultureInfo.InvariantCulture),
            AccountType = "Google",
        })],
        PeriodId = 42,
        TournamentId = 3_000_000_123,
        Ends = 3600,
        Closes = 7200,
    };

    /// <summary>
    /// The count covers both tables: 20 paths go to Unset and the rest to Set, so 500 gives 480 and
    /// 20. A count of 20 or less leaves Set empty.
    /// </summary>
    private static UserSettingsPatchParameters Patch(int count)
    {
        var set = new Hashtable();
        for (int i = 0; i < count - 20; i++)
        {
            string path = (i % 2 == 0 ? "privateSettings.levels." : "publicSettings.progress.") + i.ToString(CultureInfo.InvariantCulture);
            // Values cycle through three types while the prefix follows parity: 0 gives the double
            // 0, 1 gives "stars-1", 2 gives true, 3 gives the double 21 and 5 gives false. The
            // cast to double keeps the product from being boxed as an int.
            set[path] = (i % 3) switch { 0 => (object)(double)(i * 7), 1 => "stars-" + i.ToString(CultureInfo.InvariantCulture), _ => i % 2 == 0 };
        }
        var unset = new Hashtable();
        // The "old" prefix keeps these paths apart from those in Set, so no path is both set and
        // removed.
        for (int i = 0; i < 20; i++) unset["privateSettings.old." + i.ToString(CultureInfo.InvariantCulture)] = true;
        return new UserSettingsPatchParameters { Version = 17, Set = set, Unset = unset };
    }
}
