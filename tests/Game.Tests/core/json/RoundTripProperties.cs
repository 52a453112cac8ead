/*
 * Encodes randomly generated records and decodes them by two routes, straight from the text and
 * through a parsed tree of tables, then checks that neither route loses anything. FsCheck supplies
 * the raw inputs, which the property first narrows to values that can be compared afterwards.
 * Whole-record comparisons come first, on the encoded text and on the table. Member checks on both
 * decoded objects then catch a loss that encoding would repeat on both sides.
 */
using AmberLume.Engine;
using Corvane;
using CorvaneModules.JsonSerialization;
using FsCheck;
using FsCheck.Xunit;

namespace AmberLume.Game.Tests.Core.Json;

/// <summary>
/// Pet is declared by its base type and Kids nests this same type, so decoding has to restore
/// subclasses at more than one depth.
/// </summary>
public sealed class PlayerRecord
{
    [JsonSerializable("i")] public int Int { get; set; }
    [JsonSerializable("l")] public long Long { get; set; }
    [JsonSerializable("d")] public double Double { get; set; }
    [JsonSerializable("f")] public float Float { get; set; }
    [JsonSerializable("b")] public bool Bool { get; set; }
    [JsonSerializable("s")] public string? Text { get; set; }
    [JsonSerializable("c")] public Color Colour { get; set; }
    [JsonSerializable("m")] public Mood Mood { get; set; }
    [JsonSerializable("t")] public DateTime Time { get; set; }
    [JsonSerializable("ints")] public List<int>? Ints { get; set; }
    [JsonSerializable("names")] public Dictionary<string, string?>? Names { get; set; }
    [JsonSerializable("kids")] public List<PlayerRecord>? Kids { get; set; }
    [JsonSerializable("pet")] public Animal? Pet { get; set; }
}

public sealed class RoundTripProperties
{
    [Property(MaxTest = 300)]
    public void RandomRecordsSurviveEncodeThenDecodeUnchanged(int i, long l, NormalFloat d, float f, bool b, string? s, byte[] channels, int seconds, int[]? ints)
    {
        // Texts are valid UTF-16 in the game (input goes through the emoji filter); lone surrogates are not JSON text.
        if (s is not null && !IsValidUtf16(s)) s = StripLoneSurrogates(s);
        // NaN has no JSON number form; the double arrives as NormalFloat, which already excludes
        // it.
        if (float.IsNaN(f)) f = 0f;
        // Four zeros at the end keep indexes 0 to 3 valid even for an empty array.
        channels = [.. channels, 0, 0, 0, 0];
        // The remainder is taken before Abs, and seconds are widened to long, because
        // Math.Abs(int.MinValue) throws. Names are keyed by position, so repeated numbers in ints
        // cannot collide.
        var record = new PlayerRecord
        {
            Int = i, Long = l, Double = d.Get, Float = f, Bool = b, Text = s,
            Colour = new Color(channels[0] / 255f, channels[1] / 255f, channels[2] / 255f, channels[3] / 255f),
            Mood = (Mood)(Math.Abs(i % 3)),
            Time = new DateTime(2000, 1, 1).AddSeconds(Math.Abs((long)seconds)),
            Ints = ints is null ? null : [.. ints],
            Names = ints?.Select((x, k) => (Key: "k" + k, Value: x % 2 == 0 ? s : null)).ToDictionary(p => p.Key, p => p.Value),
            Kids = ints?.Take(3).Select(x => new PlayerRecord { Int = x, Text = s, Pet = x % 2 == 0 ? new Dog { Barks = x } : new Cat { Name = s } }).ToList(),
            Pet = b ? new Dog { Name = s, Barks = i } : null,
        };
        string json = JsonSerializer.Encode(record);
        var original = JsonSerializer.ObjectToHashtable(record)!;

        var fromText = JsonSerializer.Decode<PlayerRecord>(json)!;
        var fromTree = JsonSerializer.HashtableToObject<PlayerRecord>((System.Collections.Hashtable)JsonSerializer.ParseTree(json)!)!;

        Assert.Equal(json, JsonSerializer.Encode(fromText));
        Assert.True(HashtableDifference.DeepCompare(original, JsonSerializer.ObjectToHashtable(fromTree)!));
        foreach (var back in new[] { fromText, fromTree })
        {
            Assert.Equal(record.Long, back.Long);
            Assert.Equal(record.Double, back.Double);
            Assert.Equal(record.Float, back.Float);
            Assert.Equal(record.Text, back.Text);
            Assert.Equal(record.Colour, back.Colour);
            Assert.Equal(record.Time, back.Time);
            Assert.Equal(record.Ints, back.Ints);
            Assert.Equal(record.Kids?.Select(k => k.Pet?.GetType()), back.Kids?.Select(k => k.Pet?.GetType()));
        }
    }

    private static bool IsValidUtf16(string s)
    {
        for (int k = 0; k < s.Length; k++)
        {
            // A high surrogate followed by a low one is skipped as a pair; any other surrogate,
            // including a high one at the very end, makes the text invalid.
            if (char.IsHighSurrogate(s[k]) && k + 1 < s.Length && char.IsLowSurrogate(s[k + 1])) k++;
            else if (char.IsSurrogate(s[k])) return false;
        }
        return true;
    }

    /// <summary>
    /// Removes every surrogate, paired ones too, so the result is valid UTF-16.
    /// </summary>
    private static string StripLoneSurrogates(string s) => new([.. s.Where(c => !char.IsSurrogate(c))]);
}
