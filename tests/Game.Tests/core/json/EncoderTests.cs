/*
 * Pins down how single values are converted between JSON and .NET types: integers, floats, text,
 * colours, dates and enumerations, and which encoder the repository picks for a type. Many tests
 * decode a Scalars object both straight from text and through a value tree, because the two roads
 * must agree. Others call an encoder directly with a tree value, which shows what it accepts
 * before any member is set. Enumeration tests also capture the log, since a bad value is reported
 * there instead of thrown.
 */
using System.Collections;
using AmberLume.Engine;
using CorvaneModules.JsonSerialization;

namespace AmberLume.Game.Tests.Core.Json;

public sealed class EncoderTests
{
    private static readonly EncoderRepository Repository = JsonSerializer.EncoderRepository;

    /// <summary>
    /// Hands a ready tree value to the type's encoder, skipping parsing and member assignment. A
    /// type without an encoder would fail here on the null result.
    /// </summary>
    private static object? DecodeAs(Type type, object? treeValue) => Repository.Get(type)!.Decode(treeValue);

    /// <summary>
    /// Columns are the JSON, the result for Int and the result for NullableInt; the key in the JSON
    /// decides which one is checked. Halves go to the even neighbour, so 2.5 gives 2 and 3.5 gives
    /// 4. Text must be a whole number, with spaces around it allowed; otherwise the result is 0.
    /// </summary>
    public static TheoryData<string, object?, object?> IntegerCases => new()
    {
        { "{\"i\":2.5}", 2, 2 },
        { "{\"i\":3.5}", 4, 4 },
        { "{\"i\":-2.5}", -2, -2 },
        { "{\"i\":\"12\"}", 12, 12 },
        { "{\"i\":\" -7 \"}", -7, -7 },
        { "{\"i\":\"x\"}", 0, 0 },
        { "{\"i\":\"2.5\"}", 0, 0 },
        { "{\"ni\":null}", null, null },
        { "{\"ni\":1.5}", null, 2 },
    };

    [Theory]
    [MemberData(nameof(IntegerCases))]
    public void IntegersRoundHalfToEvenAndParseText(string json, object? expectedInt, object? expectedNullable)
    {
        foreach (string road in new[] { "text", "tree" })
        {
            var back = Roads.Decode<Scalars>(road, json)!;
            if (json.StartsWith("{\"i\"", StringComparison.Ordinal)) Assert.Equal(expectedInt, back.Int);
            else Assert.Equal(expectedNullable, back.NullableInt);
        }
    }

    [Theory]
    [MemberData(nameof(Roads.Both), MemberType = typeof(Roads))]
    public void SixtyFourBitIntegersBeyondTheFloatRangeStayExact(string road)
    {
        var back = Roads.Decode<Scalars>(road, "{\"l\":9007199254740993,\"nl\":-9223372036854775808,\"d\":9007199254740993}")!;

        // 9007199254740993 is 2^53 + 1, the first positive whole number a double cannot hold. The
        // long member keeps it, while the double member rounds to 9007199254740992.
        Assert.Equal(9007199254740993L, back.Long);
        Assert.Equal(long.MinValue, back.NullableLong);
        Assert.Equal(9007199254740992.0, back.Double);
        // The tree holds a long only where a double would lose digits: 2^53 + 1 stays a long, but
        // 2^53 itself comes back as a double.
        Assert.Equal(9007199254740993L, Assert.IsType<long>(((Hashtable)JsonSerializer.ParseTree("{\"a\":9007199254740993}")!)["a"]));
        Assert.IsType<double>(((Hashtable)JsonSerializer.ParseTree("{\"a\":9007199254740992}")!)["a"]);
    }

    [Fact]
    public void ScalarDecodersFollowTheirValueKindRules()
    {
        // 2.5 + 0.6 is about 3.1 and rounds to 3. A negative number overflows, and text is
        // refused, unlike for int.
        Assert.Equal(3u, DecodeAs(typeof(uint), 2.5 + 0.6));
        Assert.Throws<OverflowException>(() => DecodeAs(typeof(uint), -1.0));
        Assert.Throws<InvalidCastException>(() => DecodeAs(typeof(uint), "3"));
        Assert.Equal(0.25f, DecodeAs(typeof(float), 0.25));
        Assert.Throws<InvalidCastException>(() => DecodeAs(typeof(float), 9007199254740993L));
        Assert.Null(DecodeAs(typeof(float?), null));
        // The long encoder hands text and null on unchanged, so a wrong kind is not caught at this
        // stage.
        Assert.Equal("passes", DecodeAs(typeof(long), "passes"));
        Assert.Null(DecodeAs(typeof(long), null));
        Assert.Throws<InvalidCastException>(() => DecodeAs(typeof(bool), null));
        Assert.Throws<InvalidCastException>(() => DecodeAs(typeof(bool), 1.0));
        Assert.Null(DecodeAs(typeof(bool?), null));
        // The boxed type counts, not the size of the number: 12 would fit an int, but as a long it
        // is refused.
        Assert.Throws<InvalidCastException>(() => DecodeAs(typeof(int), 12L));
    }

    [Theory]
    [InlineData("{\"s\":3}", "3")]
    [InlineData("{\"s\":2.5}", "2.5")]
    [InlineData("{\"s\":true}", "True")]
    [InlineData("{\"s\":false}", "False")]
    [InlineData("{\"s\":\"as is\"}", "as is")]
    [InlineData("{\"s\":null}", null)]
    public void TextMembersTakeTheInvariantTextOfOtherKinds(string json, string? expected)
    {
        Assert.Equal(expected, Roads.Decode<Scalars>("text", json)!.Text);
        Assert.Equal(expected, Roads.Decode<Scalars>("tree", json)!.Text);
    }

    /// <summary>
    /// Channels are clamped to 0..1, scaled by 255 and rounded: 0.5 gives 127.5 and so 80, 0.002
    /// gives 0.51 and so 01, 0.998 gives 254.49 and so FE.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 1f, "FF8000FF")]
    [InlineData(0f, 0f, 0f, 0f, "00000000")]
    [InlineData(2f, -1f, 0.002f, 0.998f, "FF0001FE")]
    public void ColoursEncodeAsUpperCaseHex(float r, float g, float b, float a, string expected)
    {
        Assert.Equal(expected, Repository.Get(typeof(Color))!.Encode(new Color(r, g, b, a)));
        Assert.Contains($"\"c\":\"{expected}\"", JsonSerializer.Encode(new Scalars { Colour = new Color(r, g, b, a) }), StringComparison.Ordinal);
    }

    /// <summary>
    /// A leading # or 0x is skipped, six digits imply full alpha, and text after the eighth digit
    /// is ignored. Too few digits, a non-hex digit or null give a colour of all zeros. The bare
    /// number 12345678 is read by its decimal digits, as if it were the text "12345678".
    /// </summary>
    [Theory]
    [InlineData("\"#80FF00\"", 128, 255, 0, 255)]
    [InlineData("\"0x80ff00ff\"", 128, 255, 0, 255)]
    [InlineData("\"80FF0040trailing\"", 128, 255, 0, 64)]
    [InlineData("\"12345\"", 0, 0, 0, 0)]
    [InlineData("\"GG0000FF\"", 0, 0, 0, 0)]
    [InlineData("12345678", 0x12, 0x34, 0x56, 0x78)]
    [InlineData("null", 0, 0, 0, 0)]
    public void ColoursDecodeLeniently(string jsonValue, int r, int g, int b, int a)
    {
        var expected = new Color(r / 255f, g / 255f, b / 255f, a / 255f);
        foreach (string road in new[] { "text", "tree" })
        {
            Assert.Equal(expected, Roads.Decode<Scalars>(road, "{\"c\":" + jsonValue + "}")!.Colour);
        }
        Assert.Equal(0.502f, Roads.Decode<Scalars>("text", "{\"c\":\"#80FF00\"}")!.Colour.R, 3);
    }

    /// <summary>
    /// The last case is 04:49:23 at two hours ahead of UTC, which is 02:49:23 UTC, so all four
    /// texts name the same clock time.
    /// </summary>
    [Theory]
    [InlineData("12/18/2026 02:49:23")]
    [InlineData("2026-12-18T02:49:23")]
    [InlineData("2026-12-18T02:49:23Z")]
    [InlineData("2026-12-18T04:49:23+02:00")]
    public void DatesReadTheInvariantFormsAndWriteTheGeneralOne(string text)
    {
        var back = Roads.Decode<Scalars>("text", "{\"t\":\"" + text + "\"}")!;

        Assert.Equal(new DateTime(2026, 12, 18, 2, 49, 23), back.Time, TimeSpan.Zero);
        Assert.Contains("\"t\":\"12/18/2026 02:49:23\"", JsonSerializer.Encode(back), StringComparison.Ordinal);
        Assert.Equal(back.Time, Roads.Decode<Scalars>("tree", "{\"t\":\"" + text + "\"}")!.Time);
    }

    [Theory]
    [MemberData(nameof(Roads.Both), MemberType = typeof(Roads))]
    public void EnumerationsReadNumbersNamesAndFallBackToUnknown(string road)
    {
        using var capture = EngineLog.CaptureThisThread();

        Assert.Equal(Mood.Sad, Roads.Decode<Scalars>(road, "{\"m\":2}")!.Mood);
        Assert.Equal(Mood.Happy, Roads.Decode<Scalars>(road, "{\"m\":\"Happy\"}")!.Mood);
        Assert.Equal(Mood.Sad, Roads.Decode<Scalars>(road, "{\"m\":\"2\"}")!.Mood);
        // 11 is 1 + 2 + 8. No Toppings member has the value 8, yet the bit is kept and, as the
        // empty log below shows, nothing is reported.
        Assert.Equal(Toppings.Cheese | Toppings.Ham | (Toppings)8, Roads.Decode<Scalars>(road, "{\"tp\":11}")!.Toppings);
        Assert.Empty(capture.Entries);

        // An unknown name falls back to the member called Unknown with just a warning, because
        // Mood declares one.
        Assert.Equal(Mood.Unknown, Roads.Decode<Scalars>(road, "{\"m\":\"Grumpy\"}")!.Mood);
        var warning = Assert.Single(capture.OfType(LogType.Warning));
        Assert.Equal("EnumEncoder: Unknown enum received for: AmberLume.Game.Tests.Core.Json.Mood (object value: Grumpy). Defaulting value to 'Unknown', since enum has this defined.", warning.Message);

        // A number outside the enumeration is logged as an error, even though the result is
        // Unknown too. Shape has no Unknown member, so a bad name is also an error and gives the
        // zero member Round, replacing the initial Square.
        Assert.Equal(Mood.Unknown, Roads.Decode<Scalars>(road, "{\"m\":7}")!.Mood);
        Assert.Equal(Shape.Round, Roads.Decode<Scalars>(road, "{\"sh\":\"happy\"}")!.Shape);
        Assert.Equal(
            ["EnumEncoder: Could not parse enum: AmberLume.Game.Tests.Core.Json.Mood (int value: 7)", "EnumEncoder: Could not parse enum: AmberLume.Game.Tests.Core.Json.Shape (object value: happy)"],
            capture.OfType(LogType.Error).Select(e => e.Message));
    }

    [Fact]
    public void EnumerationsAreWrittenAsNumbersNeverNames()
    {
        Assert.Equal(2, new EnumEncoder(typeof(Mood)).Encode(Mood.Sad));
        Assert.Equal("[1,2]", JsonSerializer.Encode(new List<Mood> { Mood.Happy, Mood.Sad }));
    }

    [Fact]
    public void NonFiniteFloatsStayValidJsonAndReadBack()
    {
        // JSON has no number form for NaN or infinity, so they are written as text, and the float
        // and double decoders must accept that text again.
        string json = JsonSerializer.Encode(new Scalars { Float = float.NaN, Double = double.NegativeInfinity });

        Assert.Contains("\"f\":\"NaN\"", json, StringComparison.Ordinal);
        Assert.Contains("\"d\":\"-Infinity\"", json, StringComparison.Ordinal);
        var back = JsonSerializer.Decode<Scalars>(json)!;
        Assert.True(float.IsNaN(back.Float));
        Assert.Equal(double.NegativeInfinity, back.Double);
    }

    [Fact]
    public void EncoderChoiceFollowsTheTypeRules()
    {
        // A nullable type shares the encoder of its underlying type, and repeated lookups for a
        // list type return the same instance. Enumerations get a new encoder on each call, so
        // callers must not compare those by reference.
        Assert.Same(Repository.Get(typeof(double)), Repository.Get(typeof(double?)));
        Assert.Same(Repository.Get(typeof(List<Animal>)), Repository.Get(typeof(List<Animal>)));
        Assert.NotSame(Repository.Get(typeof(Mood)), Repository.Get(typeof(Mood)));
        Assert.IsType<DictionaryEncoder>(Repository.Get(typeof(Dictionary<string, int>)));
        Assert.IsType<DateTimeEncoder>(Repository.Get(typeof(DateTime)));
        Assert.Same(Repository.GetObjectEncoder(typeof(Zoo)), Repository.Get(typeof(Zoo)));
        // Types without an encoder give null rather than an exception, so the caller has to check.
        Assert.Null(Repository.Get(typeof(char)));
        Assert.Null(Repository.Get(typeof(ulong)));
        Assert.Null(Repository.Get(typeof(int[])));
        // The DateTime encoder is the one held by the type info cache, whereas Color has an
        // encoder in the repository but none in that cache.
        Assert.Same(Repository.TypeInfoCache.Get(typeof(DateTime)), Repository.Get(typeof(DateTime)));
        Assert.Null(Repository.TypeInfoCache.Get(typeof(Color)));
    }

    [Fact]
    public void TheTextWriterWritesEveryTreeKind()
    {
        var tree = new Hashtable
        {
            ["list"] = new ArrayList { 1, 2L, 0.5f, 0.1, 'c', true, null, "q\"" },
        };

        Assert.Equal("{\"list\":[1,2,0.5,0.1,\"c\",true,null,\"q\\\"\"]}", JsonSerializer.WriteTree(tree));
        // Reading back does not restore the original types: int, long and float elements all
        // return as double, and the char returns as a one-character string.
        Assert.Equal(
            new ArrayList { 1.0, 2.0, 0.5, 0.1, "c", true, null, "q\"" },
            (ArrayList)((Hashtable)JsonSerializer.ParseTree(JsonSerializer.WriteTree(tree))!)["list"]!);
    }
}
