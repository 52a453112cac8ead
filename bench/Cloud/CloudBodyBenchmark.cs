using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using CorvaneModules.CorvaneCloud.AuthenticationProviding;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.InstallIdentity;
using CorvaneModules.JsonSerialization;
using CorvaneModules.Random;
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemInfoHelperModule;
using SystemJson = System.Text.Json.JsonSerializer;

namespace AmberLume.Bench.Cloud;

/// <summary>
/// One attempt's body, JSON text and signature for a 2 KB parameter record (what every cloud request
/// pays per attempt) against System.Text.Json writing the same table plus one HMAC-SHA256. Goal: at
/// most 3x the reference and under 100 µs. Options: --rounds N, --per-round N.
/// </summary>
public static class CloudBodyBenchmark
{
    private const double RatioGoal = 3.0;
    /// <summary>
    /// An absolute limit next to the ratio, so a slow reference can't make a slow build pass.
    /// </summary>
    private const double MicrosecondsGoal = 100.0;
    /// <summary>
    /// The body and the headers of an attempt are both built for this one endpoint.
    /// </summary>
    private const string Endpoint = "/game/v1/user-settings/set";

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int perRound = BenchOptions.Int(args, "--per-round", 2000);
        // Comes before the serializer's first use here, which is building the sample body.
        JsonSerializer.SetMainThreadId(System.Environment.CurrentManagedThreadId);

        // Shared by both sides: the configuration carries it to the request signature, and KeyText
        // takes it for the reference key.
        const string secret = "00000000-1111-2222-3333-444444444444";
        var providers = new AuthenticationProviderRepository();
        providers.Register(new DeviceProvider());
        var state = new PersistedStateHandler(new NoStorage());
        // The nonce session and value are set by hand, since no server hands them out here. This
        // must happen before the sample body is built and before the reference key reads the
        // nonce.
        state.SetNonceSession("6f1c0a2b9d3e4f5a8b7c6d5e4f3a2b1c");
        state.SetNonceValue("0a1b2c3d4e5f60718293a4b5c6d7e8f9");
        var systemInfo = new SystemInfo();
        var configuration = new CloudRequestConfiguration(systemInfo, "https://cloud.example", secret);
        var signature = new RequestSignature(new SharedSecretGenerator(new CorvaneEncoding(), configuration, state, providers), new HmacHashGenerator());
        var parts = new RequestBodyPartFactory(configuration, state, new EngineRandom(), new Build(), new SignatureHasher(systemInfo), new Install());
        var builder = new RequestBuilder(new RequestMetaDataDecoratorRegistry(), signature, parts, new ContextDecorator());
        var record = ScoreRecord.Create();

        // This untimed body supplies the printed text size and the data for the reference, so both
        // sides write the same kind of table.
        var body = builder.GetRequestBody(record, Endpoint);
        string text = builder.GetPostData(body);
        // Converted once, outside the loop, so the reference isn't charged for the copying.
        var reference = ToPlain(body);
        var options = new System.Text.Json.JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        // The key is derived once from the device part, the secret and the current nonce. The
        // reference time therefore holds the hash but not the key derivation.
        byte[] key = Encoding.UTF8.GetBytes(SharedSecretGenerator.KeyText("device-uid-bench", secret, state.GetNonceValue()));

        var measure = new Rounds(rounds);
        // An iteration is one full attempt, with a new body, its text and its headers. GetHeaders
        // must get the text of that same attempt, as the signature belongs to it.
        var ours = measure.Add("body, text and signature", perRound, n =>
        {
            for (int i = 0; i < n; i++)
            {
                var b = builder.GetRequestBody(record, Endpoint);
                string t = builder.GetPostData(b);
                GC.KeepAlive(builder.GetHeaders(AuthenticationMode.Device, Endpoint, t));
            }
        });
        var theirs = measure.Add("System.Text.Json + HMAC-SHA256", perRound, n =>
        {
            for (int i = 0; i < n; i++)
            {
                // Writing straight to UTF-8 gives the hash its input without a string in between,
                // so the reference stays lean.
                byte[] bytes = SystemJson.SerializeToUtf8Bytes(reference, options);
                GC.KeepAlive(Convert.ToHexStringLower(HMACSHA256.HashData(key, bytes)));
            }
        });
        measure.Run();

        // Medians come in milliseconds per iteration, so 0.05 ms is shown as 50 µs.
        double ourUs = ours.MedianMs * 1000.0;
        double theirUs = theirs.MedianMs * 1000.0;
        double ratio = ours.RatioTo(theirs);
        Console.WriteLine("Cloud: one attempt's body, JSON text and signature");
        // The record is also serialized alone, so the report shows how much of the body text is
        // parameters and how much the request adds.
        Console.WriteLine($"  record: {Encoding.UTF8.GetByteCount(JsonSerializer.WriteTree(JsonSerializer.ObjectToHashtable(record))).ToString(CultureInfo.InvariantCulture)} bytes; body text {Encoding.UTF8.GetByteCount(text).ToString(CultureInfo.InvariantCulture)} bytes");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ours      {ourUs,8:0.0} µs median per attempt ({ours.MeanMs * 1000.0:0.0} mean), {ours.MedianBytes:0} B allocated"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  reference {theirUs,8:0.0} µs median per attempt ({theirs.MeanMs * 1000.0:0.0} mean), {theirs.MedianBytes:0} B allocated"));
        // Both goals must hold. The ratio may equal its limit but the time may not: 2.5x at
        // exactly 100 µs is "NOT met".
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ratio {ratio:0.00}x; goal at most {RatioGoal:0}x and under {MicrosecondsGoal:0} µs: {(ratio <= RatioGoal && ourUs < MicrosecondsGoal ? "met" : "NOT met")}"));
        // A missed goal still returns 0, so callers have to read the printed verdict.
        return 0;
    }

    /// <summary>The body as dictionaries and lists, which System.Text.Json writes without our serializer.</summary>
    private static object? ToPlain(object? value) => value switch
    {
        Hashtable table => table.Cast<DictionaryEntry>().ToDictionary(e => (string)e.Key, e => ToPlain(e.Value)),
        ArrayList list => list.Cast<object?>().Select(ToPlain).ToList(),
        _ => value,
    };

    /// <summary>
    /// Its mode must match the AuthenticationMode.Device that the timed loop passes to GetHeaders.
    /// </summary>
    private sealed class DeviceProvider : IAuthenticationProvider
    {
        public AuthenticationMode GetAuthorizationMode() => AuthenticationMode.Device;

        public bool IsAvailable() => true;

        /// <summary>
        /// Must stay the same text as the first argument of KeyText in Run, or the reference would
        /// hash with a different key.
        /// </summary>
        public string GetSecretPart() => "device-uid-bench";
    }

    /// <summary>
    /// Reports nothing stored and ignores saves, so setting the nonces touches no disk and every
    /// run starts from an empty state.
    /// </summary>
    private sealed class NoStorage : CorvaneModules.CorvanePrefs.ILocalStorageObject<PersistedState>
    {
        public void Save(PersistedState data)
        {
        }

        public bool Exists() => false;

        public PersistedState Load() => new();

        public void Delete()
        {
        }
    }

    private sealed class Build : IBuildProperties
    {
        public int GetBuildId() => 1234;
    }

    private sealed class Install : IInstallId
    {
        /// <summary>
        /// Starting with an empty handler means the event is never null, so Set can raise it
        /// without a check.
        /// </summary>
        public event Action ValueSet = static () => { };

        /// <summary>
        /// The id is fixed: Set raises the event but doesn't store its argument, and Delete changes
        /// nothing.
        /// </summary>
        public string? Get() => "3f2a9c0d1e4b5a6f7c8d9e0a1b2c3d4e";

        public void Set(string installId) => ValueSet();

        public bool IsSet() => true;

        public void Delete()
        {
        }
    }
}

/// <summary>A parameter record of about 2 KB: a player's scores of 46 levels.</summary>
public sealed class ScoreRecord : ICloudDto
{
    [JsonSerializable("userId")] public string? UserId { get; set; }
    [JsonSerializable("version")] public int Version { get; set; }
    [JsonSerializable("scores")] public List<LevelScore>? Scores { get; set; }

    /// <summary>
    /// Builds the same record on each call. Level 1 is "Main/1" with score 1137 and 2 stars, and
    /// level 46 scores 1000 + 46 * 137 = 7302. Stars run 2, 3, 1 and repeat. Changing the 46
    /// changes the record size the benchmark is described by.
    /// </summary>
    public static ScoreRecord Create() => new()
    {
        UserId = "u-5f0e8c7a",
        Version = 12,
        Scores = [.. Enumerable.Range(1, 46).Select(i => new LevelScore { Level = "Main/" + i.ToString(CultureInfo.InvariantCulture), Score = 1000 + i * 137, Stars = i % 3 + 1 })],
    };
}

/// <summary>
/// Serialized as an element of ScoreRecord.Scores, so these short JSON names are repeated 46 times
/// and make up much of the record's size.
/// </summary>
public sealed class LevelScore
{
    [JsonSerializable("level")] public string? Level { get; set; }
    [JsonSerializable("score")] public int Score { get; set; }
    [JsonSerializable("stars")] public int Stars { get; set; }
}
