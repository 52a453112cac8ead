using System.Globalization;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.FriendsSynchronization;
using CorvaneModules.JsonSerialization;

namespace AmberLume.Bench.Sync;

/// <summary>
/// Applying a friends answer of 500 friends and 500 public settings (the friends download's
/// <c>OnNewData</c>: both lists converted and the record written as JSON) against our serializer
/// decoding the same answer's text alone, in the same run. Goal: at most 2x and under 5 ms.
/// Options: --rounds N, --per-round N.
/// </summary>
public static class FriendsAnswerBenchmark
{
    private const double RatioGoal = 2.0;
    private const double MsGoal = 5.0;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int perRound = BenchOptions.Int(args, "--per-round", 20);
        JsonSerializer.SetMainThreadId(Environment.CurrentManagedThreadId);

        string text = JsonSerializer.Encode(Cloud.SyntheticFriends.Answer(500, static _ => "dev"));
        var answer = JsonSerializer.Decode<GetFriendsDataResult>(text)!;
        var slot = new MemorySlot();
        var state = new PersistedStateHandler(new LocalStorageJSONObject<PersistableState>(slot));
        ICloudSynchronizable downloader = new FriendsDataDownloader(System.Reflection.DispatchProxy.Create<IRequestFactory, NoRequests>(), state);
        downloader.OnNewData(answer);
        if (state.GetFriendsCloudUser()!.Count != 500 || state.GetFriendsSettings()![499].CloudId != answer.Settings![499].UserId || slot.Text.Length == 0)
            throw new InvalidOperationException("The answer was not applied.");

        var measure = new Rounds(rounds);
        var apply = measure.Add("OnNewData, 500 friends and 500 settings", perRound, n => { for (int i = 0; i < n; i++) downloader.OnNewData(answer); });
        var decode = measure.Add("decode of the answer's text", perRound, n => { for (int i = 0; i < n; i++) GC.KeepAlive(JsonSerializer.Decode<GetFriendsDataResult>(text)); });
        measure.Run();

        double ratio = apply.RatioTo(decode);
        Console.WriteLine("Friends answer: applying it against decoding its text");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  OnNewData {apply.MedianMs:0.000} ms (mean {apply.MeanMs:0.000}), decode {decode.MedianMs:0.000} ms (mean {decode.MeanMs:0.000}) median, {text.Length / 1024.0:0} KB of text; ratio {ratio:0.00}x"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  goal at most {RatioGoal:0}x and under {MsGoal:0} ms: {(ratio <= RatioGoal && apply.MedianMs < MsGoal ? "met" : "NOT met")}"));
        return 0;
    }

    /// <summary>A preference slot in memory: the record's text is written as the game writes it, without the file.</summary>
    private sealed class MemorySlot : ILocalStorageString
    {
        public string Text { get; private set; } = string.Empty;

        public void Save(string data) => Text = data;

        public string Load() => Text;

        public bool Exists() => Text.Length > 0;

        public void Delete() => Text = string.Empty;
    }

    /// <summary>Applying an answer sends nothing; a request made here is a mistake of the benchmark.</summary>
    public class NoRequests : System.Reflection.DispatchProxy
    {
        protected override object? Invoke(System.Reflection.MethodInfo? targetMethod, object?[]? args) => throw new InvalidOperationException("No request is sent while applying an answer.");
    }
}
