/*
 * Collects the settings sections whose merge rule claims not to use the last cloud copy and puts
 * that claim to the test. For each such class, Cases supplies a local copy, a newest copy and
 * several last copies; Merged runs the rule and returns JSON, which must equal the result obtained
 * with a null last copy. ReadsLast picks the classes by reading their static declaration through
 * reflection. A second test goes through a real store to show that the merge skips decoding the
 * last copy but still rejects one of the wrong kind.
 */
using System.Collections;
using System.Reflection;
using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;
using Progression = CorvaneModules.PuzzleGame.MainLevels.MainProgressionManager;

namespace AmberLume.Game.Tests.Core.Persistence;

/// <summary>
/// A section class that declares its rule does not read the last cloud copy is merged without that copy being
/// decoded; the declaration must stay true: its rule gives the same section whatever last copy it is given.
/// </summary>
public sealed class MergeReadsLastTests : IDisposable
{
    private readonly SettingsFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>Per class that declares false: a local copy, the newest copy and last copies that differ from both.</summary>
    private static readonly Dictionary<Type, Func<(object Local, object Newest, object[] Lasts)>> Cases = new()
    {
        [typeof(Progression.PersistableState)] = () =>
        {
            // HardStars is the same in all copies, so differences come from the levels alone.
            static Progression.PersistableState State(params (int Level, int Stars, int Points)[] levels)
            {
                var state = new Progression.PersistableState { HardStars = new() { ["1"] = 1 } };
                foreach (var (level, stars, points) in levels) state.Levels[level.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new() { Stars = stars, Points = points };
                return state;
            }
            // Local and newest disagree in both directions: on level 1 the newest has more stars
            // but fewer points, on level 4 the reverse, and levels 2 and 3 exist on one side each.
            // A rule that looked at the last copy would have something to decide on each of them.
            return (State((1, 1, 10), (2, 3, 50), (4, 2, 0)), State((1, 2, 5), (3, 1, 7), (4, 1, 9)),
                [State(), State((1, 3, 99), (2, 0, 0), (5, 3, 3)), State((2, 3, 50), (3, 1, 7))]);
        },
        [typeof(CorvaneModules.InAppPurchase.Data.GrantLedgerState)] = () =>
        {
            static CorvaneModules.InAppPurchase.Data.GrantLedgerState Orders(params string[] orders) => new() { Orders = [.. orders] };
            // DEV.1 is missing from the newest copy. A rule comparing with a last copy that holds
            // DEV.1 could take it for removed, while an empty last copy would make it look new;
            // the outcome must not differ.
            return (Orders("DEV.1", "DEV.2"), Orders("DEV.2", "DEV.3"), [Orders(), Orders("DEV.1"), Orders("DEV.4", "DEV.2")]);
        },
        [typeof(FeatureManagerPersistableState)] = () =>
        {
            static FeatureManagerPersistableState State(long serverTime, string[] ended, params string[] types)
            {
                // The ended names go into both lists. SerializedVersion is the length of the type
                // name, which is 10 for the three names used here, so a type carries equal data
                // wherever it appears.
                var state = new FeatureManagerPersistableState { ServerTimestamp = serverTime, DeactivatedFeatures = [.. ended], DeactivatedFeaturesPermanent = [.. ended] };
                foreach (string type in types) state.FeatureTypeDatas[type] = new FeatureTypeData(new FeatureTypeCustomData { SerializedVersion = type.Length });
                return state;
            }
            // The last copies have server times below, above and equal to the newest copy's 500.
            return (State(100, ["A", "B"], "level-dash"), State(500, ["X", "B"], "level-dash", "hot-streak"),
                [State(0, []), State(900, ["Y"], "level-rush"), State(500, ["X", "B"], "level-dash", "hot-streak")]);
        },
        [typeof(CorvaneModules.PiggyBank.PiggyBankPersistableState)] = () =>
        {
            static CorvaneModules.PiggyBank.PiggyBankPersistableState Jar(int freeOpen, int coins, int paid) =>
                new() { StartingLevel = 12, FreeOpenLevel = freeOpen, CollectedCoins = coins, Capacity = 200, PaidOpenings = paid };
            // Local and newest share the opening level 22 but differ in coins and paid openings.
            // The last copies range from an unset level (-1) to a later one (37), plus an exact
            // match of the newest.
            return (Jar(22, 150, 1), Jar(22, 40, 2), [Jar(-1, 0, 0), Jar(37, 200, 5), Jar(22, 40, 2)]);
        },
        [typeof(CorvaneModules.LikeUs.LikeUsManager.PersistableState)] = () =>
        {
            static CorvaneModules.LikeUs.LikeUsManager.PersistableState Flags(bool facebook, bool twitter) =>
                new() { FacebookFreeGiftConsumed = facebook, TwitterFreeGiftConsumed = twitter };
            // Each side has one gift consumed; the last copies with neither and with both would
            // pull a three-way comparison in opposite directions.
            return (Flags(true, false), Flags(false, true), [Flags(false, false), Flags(true, true)]);
        },
        [typeof(CorvaneModules.Rewards.AchievementsManager.PersistableState)] = () =>
        {
            static CorvaneModules.Rewards.AchievementsManager.PersistableState Goals(int wins, bool claimed) => new()
            {
                Progressions = new(StringComparer.Ordinal) { ["TenWins"] = wins, ["ClearPieces"] = wins * 7 },
                Claimed = claimed ? new(StringComparer.Ordinal) { ["FirstWin"] = true } : new(StringComparer.Ordinal),
            };
            // ClearPieces follows from wins, so 4 wins means 28 pieces. The second last copy is
            // ahead of both sides, which would expose a rule that takes the highest value from all
            // three.
            return (Goals(4, true), Goals(6, false), [Goals(0, false), Goals(9, true), Goals(6, false)]);
        },
        [typeof(CorvaneModules.DailyQuests.PersistableState)] = () =>
        {
            static CorvaneModules.DailyQuests.PersistableState Challenge(string start, int missed, params string[] completed) => new()
            {
                ChallengeStartDateString = start,
                MaxDailyQuests = 7,
                MissedQuestCount = missed,
                CompletedQuests = [.. completed.Select(d => new CorvaneModules.DailyQuests.QuestStateInfo { DateString = d, IsCompleted = true })],
            };
            // Local and newest belong to the same challenge, with the newest one quest further.
            // The last copies start earlier, at the same moment and later, since a start date is
            // what a rule could use to tell challenges apart.
            return (Challenge("12/20/2026 10:00", 0, "12/20/2026 10:05"), Challenge("12/20/2026 10:00", 1, "12/20/2026 10:05", "12/22/2026 09:00"),
                [Challenge("12/01/2026 08:00", 3), Challenge("12/20/2026 10:00", 0, "12/20/2026 10:05"), Challenge("12/25/2026 10:00", 0, "12/25/2026 11:00")]);
        },
        [typeof(CorvaneModules.DailyQuests.PublicState)] = () =>
        {
            static CorvaneModules.DailyQuests.PublicState Days(int n) => new() { CompletedQuestNumber = n };
            return (Days(3), Days(5), [Days(0), Days(9), Days(5)]);
        },
    };

    [Fact]
    public void ARuleThatDeclaresItIgnoresTheLastCopyGivesTheSameSectionWithAnyLastCopy()
    {
        var declaring = SettingsProviderUtilities.CollectClassesInAssembly(typeof(UserSettingsManager).Assembly)
            .Select(p => p.Key).Where(t => !ReadsLast(t)).ToList();

        // Guards the loop below: if the search came back empty, it would run zero times and the
        // test would pass without checking anything.
        Assert.Contains(typeof(Progression.PersistableState), declaring);
        foreach (var type in declaring)
        {
            // A class that newly declares false fails here until it has a case, so the declaration
            // cannot be made without evidence.
            Assert.True(Cases.ContainsKey(type), $"{type.Name} declares that its merge ignores the last copy: add a case here that shows it.");
            var (local, newest, lasts) = Cases[type]();
            // The baseline passes null, so these rules must also cope with having no last copy.
            string expected = Merged(type, local, newest, null);
            foreach (object last in lasts) Assert.Equal(expected, Merged(type, local, newest, last));
        }
    }

    [Fact]
    public void AMergeDoesNotDecodeTheLastCopyOfSuchASectionButStillRefusesOneThatIsNotAnObject()
    {
        var store = _fixture.NewStore([typeof(Progression.PersistableState), typeof(ScoreSection)]);
        // Clone is shallow, but the test swaps the "le" entry as a whole and does not edit the
        // nested table, so privateTable stays intact for the later clones.
        var (privateTable, publicTable) = store.UserSettingsToHashTable();
        // The cached "le" holds a member of the wrong kind: decoding it would fail.
        var cachedPrivate = (Hashtable)privateTable.Clone();
        cachedPrivate["le"] = new Hashtable { ["levels"] = "many" };
        ((ICloudDataCache)store).Set(new UserSettingsDTO { Version = 1, PrivateSettings = cachedPrivate, PublicSettings = publicTable });
        var newerPrivate = (Hashtable)privateTable.Clone();
        newerPrivate["le"] = new Hashtable { ["levels"] = new Hashtable { ["1"] = new Hashtable { ["stars"] = 2, ["points"] = 40 } } };

        ((IDataMerger)store).MergeLocalWithData(new UserSettingsDTO { Version = 2, PrivateSettings = newerPrivate, PublicSettings = publicTable });

        // The 40 points come from the newer copy, which shows that the merge really ran and did
        // not merely skip the section.
        Assert.Equal(40, store.GetSettings<Progression.PersistableState>()!.Levels["1"].Points);

        cachedPrivate = (Hashtable)privateTable.Clone();
        cachedPrivate["le"] = "not an object";
        ((ICloudDataCache)store).Set(new UserSettingsDTO { Version = 2, PrivateSettings = cachedPrivate, PublicSettings = publicTable });
        // Skipping the decoding does not skip the check of the kind: a string where the section's
        // table belongs must still fail the merge.
        Assert.Throws<InvalidCastException>(() => ((IDataMerger)store).MergeLocalWithData(new UserSettingsDTO { Version = 3, PrivateSettings = newerPrivate, PublicSettings = publicTable }));
    }

    /// <summary>The section after the rule ran on a copy of <paramref name="local"/>, as JSON.</summary>
    private static string Merged(Type type, object local, object newest, object? last)
    {
        // The round trip through a Hashtable gives the rule its own object to change. Without it
        // the first merge would alter local, and later merges of the same case would start from a
        // different state.
        object copy = JsonSerializer.HashtableToObject(type, JsonSerializer.ObjectToHashtable(local))!;
        // Both parameter types are given so that exactly the two-argument overload is found; the
        // result is left in copy.
        type.GetMethod("MergeFromOther", [type, type])!.Invoke(copy, [newest, last]);
        return JsonSerializer.Encode(copy);
    }

    /// <summary>
    /// A class that does not implement IPersistableState of itself has no declaration to read. It
    /// counts as reading the last copy, which keeps it out of the test and keeps MakeGenericMethod
    /// from failing on the constraint.
    /// </summary>
    private static bool ReadsLast(Type type)
    {
        if (!type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IPersistableState<>) && i.GetGenericArguments()[0] == type)) return true;
        return (bool)typeof(MergeReadsLastTests).GetMethod(nameof(ReadsLastTyped), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type).Invoke(null, null)!;
    }

    /// <summary>
    /// MergeReadsLast is a static interface member and can be reached only through a constrained
    /// type parameter, hence this helper, which ReadsLast closes over the type at run time.
    /// </summary>
    private static bool ReadsLastTyped<T>() where T : IPersistableState<T> => T.MergeReadsLast;
}
