/*
 * Builds one object graph from a fixed seed, turns it into text with two serializers, and times
 * both directions for each. Run encodes the document once per serializer, proves with Check that
 * each text decodes back, then hands four delegates to Rounds; the decode cases reuse the texts
 * made up front. The document classes carry both serializers' attributes, so a single graph serves
 * both sides, and HexColorConverter supplies the colour format System.Text.Json lacks. Print turns
 * the measured cases into rows and judges only our figures against the goals.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using JsonSerializable = CorvaneModules.JsonSerialization.JsonSerializableAttribute;
using AmberLume.Engine;
using CorvaneModules.JsonSerialization;
using OurJson = CorvaneModules.JsonSerialization.JsonSerializer;
using SystemJson = System.Text.Json.JsonSerializer;

namespace AmberLume.Bench.Json;

/// <summary>
/// Encode and decode of a player-settings-like document of about 1 MB (nested records, lists and
/// dictionaries, colours, dates, enumerations and polymorphic feature states) with our serializer and with
/// System.Text.Json's own serializer on the same classes. Prints mean times, the ratio and the bytes
/// allocated per operation relative to the document size. Options: --iterations N, --warmup N, --levels N.
/// </summary>
public static class JsonBenchmark
{
    /// <summary>
    /// Highest passing ratio of our time to the System.Text.Json time of the same direction;
    /// exactly 3 still passes.
    /// </summary>
    private const double TimeGoal = 3.0;
    /// <summary>
    /// Bytes allocated per operation divided by the document's UTF-8 size. A .NET string takes two
    /// bytes per char, so for mostly ASCII text the string an encode returns already uses about 2
    /// of these 4.
    /// </summary>
    private const double AllocationGoal = 4.0;

    /// <summary>
    /// Returns 0 whether or not the goals are met, so only the printed text tells the outcome; a
    /// failed round trip throws before anything is timed. At least 8 levels are needed, because
    /// Check looks up "level_7": with --levels 7 the keys end at "level_6" and the lookup throws.
    /// </summary>
    public static int Run(string[] args)
    {
        int perRound = BenchOptions.Int(args, "--per-round", 3);
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int levels = BenchOptions.Int(args, "--levels", 13000);

        OurJson.SetMainThreadId(Environment.CurrentManagedThreadId);
        var settings = PlayerSettingsDocument.Create(levels);
        // One options instance serves every call, since System.Text.Json caches its type metadata
        // per instance and a new one each time would put that set-up in the figures. The relaxed
        // encoder writes the ✨ in the profile name as three UTF-8 bytes, where the default one
        // would write a six-character escape.
        var systemOptions = new JsonSerializerOptions
        {
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            Converters = { new HexColorConverter() },
        };

        string ours = OurJson.Encode(settings);
        string theirs = SystemJson.Serialize(settings, systemOptions);
        // The size of our text is the divisor for both allocation columns, so the two stay
        // comparable even if the texts differ in length.
        int documentBytes = Encoding.UTF8.GetByteCount(ours);
        Check(OurJson.Decode<PlayerSettingsDocument>(ours)!, settings);
        Check(SystemJson.Deserialize<PlayerSettingsDocument>(theirs, systemOptions)!, settings);

        // Each of ours beside its System.Text.Json reference, all four taking turns in rounds.
        var measure = new Rounds(rounds);
        var ourEncode = measure.Add("encode, ours", perRound, Repeat(() => OurJson.Encode(settings)));
        var theirEncode = measure.Add("encode, System.Text.Json", perRound, Repeat(() => SystemJson.Serialize(settings, systemOptions)));
        var ourDecode = measure.Add("decode, ours", perRound, Repeat(() => OurJson.Decode<PlayerSettingsDocument>(ours)));
        var theirDecode = measure.Add("decode, System.Text.Json", perRound, Repeat(() => SystemJson.Deserialize<PlayerSettingsDocument>(theirs, systemOptions)));
        measure.Run();

        Console.WriteLine("JSON: encode and decode of a player-settings-like document");
        Console.WriteLine($"  document: {documentBytes.ToString("N0", CultureInfo.InvariantCulture)} bytes (ours), "
            + $"{Encoding.UTF8.GetByteCount(theirs).ToString("N0", CultureInfo.InvariantCulture)} bytes (System.Text.Json); "
            + $"{levels.ToString(CultureInfo.InvariantCulture)} levels");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine("                     ours ms (mean)   S.T.Json ms (mean)   ratio   ours alloc/doc   S.T.Json alloc/doc");
        // Both rows are printed before the results are combined; calling Print inside the && below
        // would drop the decode row whenever encode misses its goal.
        bool encodeOk = Print("encode", ourEncode, theirEncode, documentBytes);
        bool decodeOk = Print("decode", ourDecode, theirDecode, documentBytes);
        Console.WriteLine();
        Console.WriteLine($"  goal: at most {TimeGoal:0}x System.Text.Json and {AllocationGoal:0}x the document size allocated per operation: "
            + (encodeOk && decodeOk ? "met" : "NOT met"));
        return 0;
    }

    /// <summary>
    /// Wraps a single operation as the batch delegate Rounds.Add takes. KeepAlive uses each result,
    /// so the work can't be discarded as unused.
    /// </summary>
    private static Action<int> Repeat(Func<object?> run) => n =>
    {
        for (int i = 0; i < n; i++) GC.KeepAlive(run());
    };

    /// <summary>
    /// Prints one row and returns whether ours meets both goals. With a 1,000,000 byte document,
    /// 4,000,000 bytes allocated per operation shows as 4.00x and passes, while 4,100,000 fails;
    /// the reference's own allocation is shown but not judged.
    /// </summary>
    private static bool Print(string name, Rounds.Case ours, Rounds.Case theirs, int documentBytes)
    {
        double ratio = ours.RatioTo(theirs);
        double ourAlloc = ours.MedianBytes / documentBytes;
        double theirAlloc = theirs.MedianBytes / documentBytes;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {name,-10} {ours.MedianMs,9:0.00} ({ours.MeanMs:0.00})   {theirs.MedianMs,11:0.00} ({theirs.MeanMs:0.00})   {ratio,5:0.00}x   {ourAlloc,14:0.00}x   {theirAlloc,18:0.00}x"));
        return ratio <= TimeGoal && ourAlloc <= AllocationGoal;
    }

    /// <summary>
    /// Samples a few values instead of comparing the whole graph: the level count, one polymorphic
    /// feature, the colour and one level. Feature 1 must come back as a TournamentFeature because
    /// Create picks that class where i % 3 is 1, so changing that order means changing this test
    /// too.
    /// </summary>
    private static void Check(PlayerSettingsDocument decoded, PlayerSettingsDocument original)
    {
        if (decoded.Levels!.Count != original.Levels!.Count || decoded.Features![1] is not TournamentFeature
            || decoded.Profile!.Tint != original.Profile!.Tint || decoded.Levels["level_7"].Attempts != original.Levels["level_7"].Attempts)
        {
            throw new InvalidOperationException($"The decoded document differs from the original: {decoded.Levels!.Count} levels, feature {decoded.Features![1]?.GetType().Name}, tint {decoded.Profile!.Tint}, attempts {decoded.Levels["level_7"].Attempts}.");
        }
    }
}

/// <summary>Colours as System.Text.Json sees them in the equivalent classes: the same eight hex digits.</summary>
internal sealed class HexColorConverter : JsonConverter<Color>
{
    /// <summary>
    /// Reads R, G, B and A from two hex digits each: "FF8000FF" becomes (1, 128/255, 0, 1). Null or
    /// fewer than eight characters gives the default colour, characters past the eighth are
    /// ignored, and a non-hex digit makes byte.Parse throw.
    /// </summary>
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        string hex = reader.GetString() ?? string.Empty;
        if (hex.Length < 8) return default;
        return new Color(
            byte.Parse(hex.AsSpan(0, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f,
            byte.Parse(hex.AsSpan(2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f,
            byte.Parse(hex.AsSpan(4, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f,
            byte.Parse(hex.AsSpan(6, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f);
    }

    /// <summary>
    /// Fills the eight characters pair by pair in the order Read expects. X2 pads to two digits, so
    /// a channel of 5 becomes "05" and no character of the buffer stays unwritten.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        Span<char> hex = stackalloc char[8];
        Channel(value.R).TryFormat(hex, out _, "X2", CultureInfo.InvariantCulture);
        Channel(value.G).TryFormat(hex[2..], out _, "X2", CultureInfo.InvariantCulture);
        Channel(value.B).TryFormat(hex[4..], out _, "X2", CultureInfo.InvariantCulture);
        Channel(value.A).TryFormat(hex[6..], out _, "X2", CultureInfo.InvariantCulture);
        writer.WriteStringValue(hex);
    }

    /// <summary>
    /// Rounds before clamping, with halves going to the even number: 0.5 gives 127.5 and then 128,
    /// while 1.2 gives 306 and is held at 255.
    /// </summary>
    private static byte Channel(float c) => (byte)Math.Clamp(MathF.Round(c * 255f, MidpointRounding.ToEven), 0f, 255f);
}

/// <summary>
/// Create casts i % 4 to this type, so the values must stay 0 to 3 without gaps, and a fifth kind
/// would need a new modulus to appear in the inventory.
/// </summary>
public enum ItemKind
{
    Coins = 0,
    Lives = 1,
    Booster = 2,
    Ticket = 3,
}

/// <summary>
/// Every property names its key twice, once per serializer. The two must stay equal, or the
/// serializers would handle differently shaped documents and the ratio would mean less.
/// </summary>
public sealed class LevelProgress
{
    [JsonSerializable("s"), JsonPropertyName("s")] public int Stars { get; set; }
    [JsonSerializable("hs"), JsonPropertyName("hs")] public long HighScore { get; set; }
    [JsonSerializable("a"), JsonPropertyName("a")] public int Attempts { get; set; }
    [JsonSerializable("c"), JsonPropertyName("c")] public bool Completed { get; set; }
    [JsonSerializable("t"), JsonPropertyName("t")] public float BestTime { get; set; }
    [JsonSerializable("bu"), JsonPropertyName("bu")] public List<int>? BoostersUsed { get; set; }
}

public sealed class ItemAmount
{
    [JsonSerializable("id"), JsonPropertyName("id")] public string? ItemId { get; set; }
    [JsonSerializable("k"), JsonPropertyName("k")] public ItemKind Kind { get; set; }
    [JsonSerializable("n"), JsonPropertyName("n")] public int Amount { get; set; }
}

/// <summary>
/// System.Text.Json writes "_type_" for the two subclasses and nothing for the base class, which is
/// registered without an identifier. A new subclass needs its own entry here, since
/// System.Text.Json throws on an unlisted runtime type.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "_type_")]
[JsonDerivedType(typeof(FeatureState))]
[JsonDerivedType(typeof(TournamentFeature), "bench.tournament")]
[JsonDerivedType(typeof(QuestFeature), "bench.quest")]
public class FeatureState
{
    [JsonSerializable("id"), JsonPropertyName("id")] public string? Id { get; set; }
    [JsonSerializable("start"), JsonPropertyName("start")] public DateTime Start { get; set; }
    [JsonSerializable("seen"), JsonPropertyName("seen")] public bool Seen { get; set; }
}

/// <summary>
/// The identifier repeats the one listed on FeatureState for System.Text.Json; change both
/// together.
/// </summary>
[JsonType("bench.tournament")]
public sealed class TournamentFeature : FeatureState
{
    [JsonSerializable("rank"), JsonPropertyName("rank")] public int Rank { get; set; }
    [JsonSerializable("score"), JsonPropertyName("score")] public double Score { get; set; }
    [JsonSerializable("rewards"), JsonPropertyName("rewards")] public List<ItemAmount>? Rewards { get; set; }
}

[JsonType("bench.quest")]
public sealed class QuestFeature : FeatureState
{
    [JsonSerializable("progress"), JsonPropertyName("progress")] public Dictionary<string, int>? Progress { get; set; }
}

public sealed class Profile
{
    [JsonSerializable("name"), JsonPropertyName("name")] public string? Name { get; set; }
    [JsonSerializable("avatar"), JsonPropertyName("avatar")] public int Avatar { get; set; }
    [JsonSerializable("tint"), JsonPropertyName("tint")] public Color Tint { get; set; }
    [JsonSerializable("since"), JsonPropertyName("since")] public DateTime Since { get; set; }
    [JsonSerializable("friends"), JsonPropertyName("friends")] public List<string>? Friends { get; set; }
}

public sealed class PlayerSettingsDocument
{
    [JsonSerializable("version"), JsonPropertyName("version")] public int Version { get; set; }
    [JsonSerializable("profile"), JsonPropertyName("profile")] public Profile? Profile { get; set; }
    [JsonSerializable("levels"), JsonPropertyName("levels")] public Dictionary<string, LevelProgress>? Levels { get; set; }
    [JsonSerializable("inventory"), JsonPropertyName("inventory")] public List<ItemAmount>? Inventory { get; set; }
    [JsonSerializable("features"), JsonPropertyName("features")] public List<FeatureState>? Features { get; set; }
    [JsonSerializable("flags"), JsonPropertyName("flags")] public Dictionary<string, string>? Flags { get; set; }
    [JsonSerializable("volume"), JsonPropertyName("volume")] public float Volume { get; set; }

    /// <summary>
    /// The fixed seed gives the same document for the same level count. Levels draw from the
    /// generator first, so another count, or an extra draw anywhere, shifts all later random
    /// values.
    /// </summary>
    public static PlayerSettingsDocument Create(int levels)
    {
        var random = new System.Random(2024);
        var document = new PlayerSettingsDocument
        {
            Version = 7,
            Volume = 0.8f,
            Profile = new Profile
            {
                Name = "Sarah ✨",
                Avatar = 3,
                Tint = new Color(1f, 128 / 255f, 0f, 1f),
                Since = new DateTime(2023, 5, 1, 12, 0, 0, DateTimeKind.Utc),
                Friends = [.. Enumerable.Range(0, 200).Select(i => "friend-" + i.ToString(CultureInfo.InvariantCulture))],
            },
            Levels = [],
            Inventory = [],
            Features = [],
            Flags = [],
        };
        for (int i = 0; i < levels; i++)
        {
            // Next excludes its upper bound: stars run 0 to 3, about two levels in three are
            // completed, and zero to four boosters are used, so empty lists occur as well.
            document.Levels["level_" + i.ToString(CultureInfo.InvariantCulture)] = new LevelProgress
            {
                Stars = random.Next(4),
                HighScore = random.NextInt64(1_000_000),
                Attempts = random.Next(40),
                Completed = random.Next(3) > 0,
                BestTime = (float)(random.NextDouble() * 300),
                BoostersUsed = [.. Enumerable.Range(0, random.Next(5)).Select(_ => random.Next(12))],
            };
        }
        for (int i = 0; i < 400; i++)
        {
            document.Inventory.Add(new ItemAmount { ItemId = "item_" + i.ToString(CultureInfo.InvariantCulture), Kind = (ItemKind)(i % 4), Amount = random.Next(1000) });
        }
        // Inventory, features and flags have fixed counts, which leaves the level count as the one
        // setting that scales the document.
        for (int i = 0; i < 300; i++)
        {
            string id = "feature_" + i.ToString(CultureInfo.InvariantCulture);
            // Starts are 37 minutes apart, the last (i = 299) 11,063 minutes in, on 8 January at
            // 16:23 UTC.
            var start = new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(i * 37);
            document.Features.Add((i % 3) switch
            {
                0 => new FeatureState { Id = id, Start = start, Seen = true },
                1 => new TournamentFeature
                {
                    Id = id, Start = start, Rank = random.Next(100), Score = random.NextDouble() * 1e5,
                    Rewards = [new ItemAmount { ItemId = "coins", Amount = 100 }, new ItemAmount { ItemId = "booster_3", Kind = ItemKind.Booster, Amount = 1 }],
                },
                _ => new QuestFeature { Id = id, Start = start, Progress = new() { ["collect"] = random.Next(50), ["win"] = random.Next(5), ["play"] = random.Next(9) } },
            });
        }
        // Even flags share the short value "on", while odd ones each get a distinct text such as
        // "seen at level 7".
        for (int i = 0; i < 500; i++) document.Flags["flag_" + i.ToString(CultureInfo.InvariantCulture)] = i % 2 == 0 ? "on" : "seen at level " + i.ToString(CultureInfo.InvariantCulture);
        return document;
    }
}
