/*
 * Times SubmitScore on a Leaderboards object whose caches are full, next to a plain encode and
 * save of the same cloud cache. Run prepares what the storage and JSON code rely on: a temporary
 * data folder, a headless host, the constants and the main thread id. Measure then seeds two
 * signed strings, builds the boards over them and registers both cases with one Rounds. The cases
 * share the cloud string, which the reference case writes directly. The nested types stand in for
 * the account and the request factory, so no server is involved.
 */
using System.Collections;
using System.Globalization;
using AmberLume.Engine.Hosting;
using CorvaneModules.Accounts;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.Foundation;
using CorvaneModules.JsonSerialization;
using CorvaneModules.PuzzleCloud;
using CorvaneModules.RuntimeTools;
using CorvaneModules.UserSettings;
using Fibers;

namespace AmberLume.Bench.Leaderboards;

/// <summary>
/// Recording a new best score with 2000 levels cached (the level's list sorted, both signed records written, the
/// submission started) against encoding and signing the same cloud cache alone, in the same rounds. Goals: at most
/// 1.5x, and under 10 ms a record. Options: --rounds N, --per-round N.
/// </summary>
public static class LeaderboardRecordBenchmark
{
    /// <summary>
    /// Both goals must hold: a ratio of exactly 1.5 passes, while a time of exactly 10 ms does not.
    /// </summary>
    private const double RatioGoal = 1.5, TimeGoalMs = 10.0;
    private const int Levels = 2000, ScoresPerLevel = 5;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int perRound = BenchOptions.Int(args, "--per-round", 5);
        // The GUID gives each run a folder of its own, so the recursive delete at the end cannot
        // remove another run's data.
        string data = Path.Combine(Path.GetTempPath(), "amberlume-bench-leaderboards-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // Scoped to the try block, the host and the constants are disposed, in reverse order,
            // before the finally block deletes the folder.
            using var host = new HeadlessHost(dataFolder: data);
            var constants = new ConstantsProvider();
            constants.AddDeploymentSettings(ContentFolderSettingsSource.CreateDefault());
            using var secret = CorvanePlayerPrefs.UseConstantsOnThisThread(constants);
            JsonSerializer.SetMainThreadId(Environment.CurrentManagedThreadId);
            return Measure(rounds, perRound);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static int Measure(int rounds, int perRound)
    {
        var local = new PlayerPrefsSignedString(string.Empty, CorvaneModules.PuzzleCloud.Leaderboards.LocalScoresKey);
        var cloud = new PlayerPrefsSignedString(string.Empty, CorvaneModules.PuzzleCloud.Leaderboards.CachedCloudScoresKey);
        // Each level holds five scores from 1000 to 1400 in ascending order, 10,000 in all, and
        // none belongs to the account's own id "me".
        var cache = Enumerable.Range(0, Levels).ToDictionary(l => l.ToString(CultureInfo.InvariantCulture),
            l => Enumerable.Range(0, ScoresPerLevel).Select(i => new CloudScore { Leaderboard = l, Score = 1000 + i * 100, UserId = "friend-" + i.ToString(CultureInfo.InvariantCulture) }).ToList());
        cloud.Save(JsonSerializer.Encode(cache));
        local.Save(JsonSerializer.Encode(Enumerable.Range(0, Levels).ToDictionary(l => l.ToString(CultureInfo.InvariantCulture),
            l => new LocalScore { Leaderboard = l, Score = 900, SubmittedToCloud = true })));
        var started = new List<IEnumerator>();
        // The last argument only collects the enumerators, and an iterator's body does not run
        // until it is stepped.
        using var boards = new CorvaneModules.PuzzleCloud.Leaderboards(new Account(), System.Reflection.DispatchProxy.Create<IRequestFactory, NoRequests>(), local, cloud, started.Add);
        int score = 10_000;

        var measure = new Rounds(rounds);
        var record = measure.Add("record a new best with 2000 levels cached", perRound, n =>
        {
            // The score keeps rising across batches, from 10,001 on level 0, so each submission
            // beats the stored 900 and any earlier one for its level.
            for (int i = 0; i < n; i++) boards.SubmitScore(++score, i % Levels);
            // Drops the collected enumerators so the list does not grow from batch to batch.
            started.Clear();
        });
        var reference = measure.Add("encode and sign the cache alone", perRound, n =>
        {
            // The boards never receive this dictionary, so its content stays the same for each
            // encode.
            for (int i = 0; i < n; i++) cloud.Save(JsonSerializer.Encode(cache));
        });
        measure.Run();
        double ratio = record.RatioTo(reference);
        bool met = ratio <= RatioGoal && record.MedianMs / perRound < TimeGoalMs;
        Console.WriteLine($"Leaderboards: recording a new best score with {Levels} levels of {ScoresPerLevel} scores cached against encoding and signing that cache alone");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  record {record.MedianMs / perRound:0.000} ms, encode and sign {reference.MedianMs / perRound:0.000} ms a time (medians); ratio {ratio:0.00}x (goal at most {RatioGoal:0.0}x, under {TimeGoalMs:0} ms): {(met ? "met" : "NOT met")}"));
        // The exit code is 0 whether or not the goal is met; the verdict is only in the printed
        // text.
        return 0;
    }

    private sealed class Account : IAccount
    {
        private readonly CloudUser _user = new() { CloudId = "me" };

        public event Action FriendsAndSettingsSynced = static () => { };

        public event Action LoggedIn = static () => { };

        public event Action LoggedOut = static () => { };

        public bool IsUserLoggedIn => true;

        public bool HasValidCloudUser() => true;

        public CloudUser? GetCloudUser() => _user;

        public IEnumerator DoLogout(EnumeratorResult<bool> result, LogoutOptions? options = null)
        {
            FriendsAndSettingsSynced();
            LoggedIn();
            LoggedOut();
            yield break;
        }
    }

    /// <summary>The submission is started and never stepped: the record's own work is measured.</summary>
    public class NoRequests : System.Reflection.DispatchProxy
    {
        /// <summary>
        /// DispatchProxy derives a type from this class at run time and routes each interface call
        /// here, so the class must stay unsealed with a parameterless constructor.
        /// </summary>
        protected override object? Invoke(System.Reflection.MethodInfo? targetMethod, object?[]? args) => throw new NotSupportedException("No request is sent here.");
    }
}
