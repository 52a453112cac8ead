/*
 * Checks the runtime helpers for random values, text, comparison, platform queries and scene
 * paths. Much of it pins edge cases: bad input mostly yields null, an empty text or a fallback
 * value instead of an exception, and some helpers also log a line. Tests that look at such lines
 * open a capture for their thread before calling the helper. The expected names, digests and
 * messages are exact, so a changed pool, encoding or wording shows up here.
 */
using System.Text;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.Core.Runtime;

public sealed class RandomHelperTests
{
    /// <summary>
    /// The index is the absolute value of seed % 199, so 199 wraps to 0 and -198 gives 198. For
    /// int.MinValue the remainder is -23, which gives 23; taking the absolute value of the seed
    /// itself first would overflow an int.
    /// </summary>
    [Theory]
    [InlineData(199, "Sarah")]
    [InlineData(0, "Sarah")]
    [InlineData(1, "Jacob")]
    [InlineData(198, "William")]
    [InlineData(-198, "William")]
    [InlineData(int.MinValue, "Adam")]
    public void RandomNamePicksByTheAbsoluteRemainder(int seed, string expected) => Assert.Equal(expected, RandomHelper.RandomName(seed));

    [Fact]
    public void OppositeSeedsGiveTheSameName() => Assert.Equal(RandomHelper.RandomName(3), RandomHelper.RandomName(-3));

    [Fact]
    public void NamePoolHoldsItsFixedNames()
    {
        // The pool size is also the divisor for RandomName, so adding or removing a name changes
        // what existing seeds yield.
        Assert.Equal(199, RandomHelper.NamePool.Count);
        Assert.Equal("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz1234567890", RandomHelper.DefaultCharacterPool);
    }

    [Fact]
    public void DrawsStayInTheirRangesAndBadRangesAreGuarded()
    {
        for (int i = 0; i < 200; i++)
        {
            // The upper bound is exclusive: 3 to 6 draws 3, 4 or 5, and lengths from 2 to 4 are 2
            // or 3.
            Assert.InRange(RandomHelper.RandomInteger(3, 6), 3, 5);
            // 0.99999994 is the largest float below 1, so this asserts that 1 itself never comes
            // out.
            Assert.InRange(RandomHelper.RandomFloat(), 0f, 0.99999994f);
            Assert.InRange(RandomHelper.RandomString(2, 4).Length, 2, 3);
        }
        // When the maximum lies below the minimum, the minimum is the result. A negative length
        // gives an empty text.
        Assert.Equal(7, RandomHelper.RandomInteger(7, 2));
        Assert.Equal(5, RandomHelper.RandomString(5, 1).Length);
        Assert.Equal(string.Empty, RandomHelper.RandomString(-3, -5));
        // A pool of one character makes the random text predictable.
        Assert.Equal("zzz", RandomHelper.RandomString(3, 3, "z"));
        Assert.Equal(4, RandomHelper.RandomIntegerList(4, 0, 10).Count);
    }

    [Fact]
    public void PortraitsWithoutAPoolWarnAndGiveNothing()
    {
        using var capture = EngineLog.CaptureThisThread();
        // The list is static, so the test sets it to empty itself and doesn't depend on what ran
        // before.
        RandomHelper.PortraitList = [];

        Assert.Null(RandomHelper.RandomPortrait(5));
        Assert.Equal("A list of portraits hasn't been provided to the RandomHelper", Assert.Single(capture.OfType(LogType.Warning)).Message);
    }
}

public sealed class TextUtilitiesTests
{
    /// <summary>
    /// A null item becomes an empty text between its commas, which makes a join of 4 characters. A
    /// limit of 0 means no limit, and 4 still fits exactly. At 3 or less there is room for nothing
    /// but dots.
    /// </summary>
    [Theory]
    [InlineData(0, "1,,x")]
    [InlineData(5, "1,,x")]
    [InlineData(4, "1,,x")]
    [InlineData(3, "...")]
    [InlineData(1, ".")]
    public void ConcatenationJoinsWithCommasAndNeverExceedsTheLimit(int maxLength, string expected) =>
        Assert.Equal(expected, new object?[] { 1, null, "x" }.ToConcatenatedString(maxLength));

    [Fact]
    public void ConcatenationOfATenCharacterJoinKeepsTheFirstTwoCharactersAtSix()
    {
        // The join "abcd,efghi" has 10 characters. At limit 6, two characters and three dots
        // remain, five in all.
        Assert.Equal("ab...", new object?[] { "abcd", "efghi" }.ToConcatenatedString(6));
        Assert.Equal(string.Empty, ((object?[]?)null).ToConcatenatedString());
        Assert.Equal("..", new object?[] { "abcd", "efghi" }.ToConcatenatedString(2));
    }

    /// <summary>
    /// Blanks around the text are ignored, then the length must be a multiple of 4. This checks the
    /// shape alone: "A===" passes although it can't be decoded, and so does the empty text.
    /// </summary>
    [Theory]
    [InlineData("QUJD", true)]
    [InlineData("  QUI= ", true)]
    [InlineData("QUI", false)]
    [InlineData("QU!D", false)]
    [InlineData("A===", true)]
    [InlineData("", true)]
    public void Base64TextIsRecognisedByLengthAndCharacters(string text, bool expected) => Assert.Equal(expected, text.IsBase64String());

    [Fact]
    public void ReceiptTextDecodesIntoPairs()
    {
        // Pairs are split at semicolons and equals signs, and braces, quotes and whitespace are
        // dropped. Blanks inside a value go too, so "x y" comes back as "xy".
        string data = Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"signature\" = \"abc\";\n \"purchase-info\" = \"x y\";};"));

        var pairs = data.Base64StringToDictionary()!;

        Assert.Equal("abc", pairs["signature"]);
        Assert.Equal("xy", pairs["purchase-info"]);
    }

    /// <summary>
    /// The first text has a part without an equals sign, the second repeats a key. Both give null
    /// and one logged error.
    /// </summary>
    [Theory]
    [InlineData("a=1;b")]
    [InlineData("a=1;a=2")]
    public void OddReceiptTextGivesNothingInsteadOfThrowing(string plain)
    {
        using var capture = EngineLog.CaptureThisThread();

        Assert.Null(Convert.ToBase64String(Encoding.UTF8.GetBytes(plain)).Base64StringToDictionary());
        Assert.Single(capture.OfType(LogType.Error));
    }

    [Fact]
    public void NonBase64ReceiptTextLogsItsLength()
    {
        using var capture = EngineLog.CaptureThisThread();

        // Passes the shape check and fails in decoding, while "abc" is already stopped by its
        // length of 3. Last() below picks the second call's message.
        Assert.Null("A===".Base64StringToDictionary());
        Assert.Null("abc".Base64StringToDictionary());
        Assert.Equal(
            "StringExtensions::Base64StringToDictionary - Failed to Convert String. It looks like the string is not Base64 format. Length 3 data: abc",
            capture.OfType(LogType.Error).Last().Message);
    }

    [Fact]
    public void EmojisAreStrippedWithBothHalvesOfTheirPairs()
    {
        // The emoji is a surrogate pair of two chars, and leaving one half would make the text
        // invalid. The blanks on both sides stay, and é shows that other non-ASCII letters are
        // kept.
        Assert.Equal("hi  there é", StringUtils.StripEmojis("hi 😀 there é"));
        Assert.Equal(string.Empty, StringUtils.StripEmojis(null));
    }

    [Fact]
    public void UrlDecodingTurnsEveryPlusIntoABlank()
    {
        // "%2B" first decodes to a plus and then becomes a blank like the literal one, so an
        // encoded plus doesn't survive.
        Assert.Equal("a b c", URLHelper.UrlDecode("a%2Bb+c"));
        Assert.Equal("100% sure", URLHelper.UrlDecode("100%25%20sure"));
        // A malformed escape is kept as it stands and doesn't throw.
        Assert.Equal("%zz", URLHelper.UrlDecode("%zz"));
    }

    [Fact]
    public void QueryParametersMapNamesToValues()
    {
        // Text up to the question mark is skipped. A name without an equals sign gets an empty
        // value, and "%3D" is decoded after the split, so it can't divide the pair again.
        var query = URLHelper.ParseQueryParams("game://open?a=1&b&c=x%3Dy")!;

        Assert.Equal("1", query["a"]);
        Assert.Equal(string.Empty, query["b"]);
        Assert.Equal("x=y", query["c"]);
        // A repeated name makes the whole result null, and so does an empty part between
        // ampersands.
        Assert.Null(URLHelper.ParseQueryParams("?a=1&a=2"));
        Assert.Null(URLHelper.ParseQueryParams("a=1&&"));
    }

    /// <summary>
    /// ASCII has no é, and .NET encodes it as a question mark, so texts that differ just in such
    /// letters share a digest.
    /// </summary>
    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("é", "D1457B72C3FB323A2671125AEF3EAB5D")]
    public void Md5IsUpperCaseHexOfTheAsciiBytes(string input, string expected) => Assert.Equal(expected, Md5Utilities.CreateMd5(input));
}

public sealed class CompareUtilsTests
{
    private sealed class Node
    {
        public string? Name { get; set; }
        public int[]? Values { get; set; }
        public Node? Next { get; set; }
        /// <summary>
        /// A public field, while the other members are properties. CyclesDoNotRecurseForever ties
        /// its loop through it.
        /// </summary>
        public Node? Back;
    }

    [Fact]
    public void TwoMissingObjectsAreEqualAndOneIsNot()
    {
        Assert.True(CompareUtils.AreObjectsEqual(null, null));
        Assert.False(CompareUtils.AreObjectsEqual(null, 1));
        // The same number as int and long is unequal, because the types must match as well.
        Assert.False(CompareUtils.AreObjectsEqual(1, 1L));
    }

    [Fact]
    public void ArraysMustHaveTheSameLength()
    {
        Assert.False(CompareUtils.AreObjectsEqual(new[] { 1, 2 }, new[] { 1, 2, 3 }));
        // Both orders are tried, since a loop over the first array alone would miss extra items in
        // the second.
        Assert.False(CompareUtils.AreObjectsEqual(new[] { 1, 2, 3 }, new[] { 1, 2 }));
        Assert.True(CompareUtils.AreObjectsEqual(new[] { 1, 2 }, new[] { 1, 2 }));
        Assert.True(CompareUtils.AreObjectsEqual(new int[,] { { 1, 2 } }, new int[,] { { 1, 2 } }));
    }

    [Fact]
    public void ObjectsCompareDeeplyWithTextsIgnoringCase()
    {
        Assert.True(CompareUtils.AreObjectsEqual("ABC", "abc"));
        var a = new Node { Name = "A", Values = [1], Next = new Node { Name = "b" } };
        var b = new Node { Name = "a", Values = [1], Next = new Node { Name = "B" } };
        Assert.True(CompareUtils.AreObjectsEqual(a, b));
        // The other side's Values is null here, so an empty array and a missing one count as
        // different, even one level down.
        b.Next.Values = [];
        Assert.False(CompareUtils.AreObjectsEqual(a, b));
    }

    [Fact]
    public void CyclesDoNotRecurseForever()
    {
        var a = new Node { Name = "x" };
        // Each node points to itself. A comparison that followed this without remembering where it
        // had been would overflow the stack, which ends the whole test process.
        a.Back = a;
        var b = new Node { Name = "x" };
        b.Back = b;

        Assert.True(CompareUtils.AreObjectsEqual(a, b));
    }

    /// <summary>
    /// Comparing by subtraction would fail here: int.MinValue - 1 wraps to int.MaxValue and would
    /// make the smaller number look larger.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, 1)]
    [InlineData(-5, int.MaxValue)]
    [InlineData(1, 2)]
    public void SortComparersKeepExtremeValuesInOrder(int smaller, int larger)
    {
        Assert.True(SortUtils.AscendingSort(smaller, larger) < 0);
        Assert.True(SortUtils.DescendingSort(smaller, larger) > 0);
        Assert.Equal(0, SortUtils.AscendingSort(larger, larger));
        var list = new List<int> { larger, smaller, larger };
        list.Sort(SortUtils.AscendingSort);
        Assert.Equal(smaller, list[0]);
    }
}

public sealed class PlatformWrapperTests
{
    [Theory]
    [InlineData(ScreenOrientation.Portrait, ScreenOrientation.LandscapeLeft)]
    [InlineData(ScreenOrientation.PortraitUpsideDown, ScreenOrientation.LandscapeLeft)]
    [InlineData(ScreenOrientation.LandscapeLeft, ScreenOrientation.Portrait)]
    [InlineData(ScreenOrientation.LandscapeRight, ScreenOrientation.Portrait)]
    public void OppositeOrientationTurnsLandscapeToPortraitAndElseToLandscapeLeft(ScreenOrientation current, ScreenOrientation expected) =>
        Assert.Equal(expected, ScreenOrientationGetter.Opposite(current));

    [Fact]
    public void DigestsAndEncodingsAreTheStandardOnes()
    {
        using var sha1 = new CorvaneSha1CryptoServiceProvider();
        // "abc" is a standard SHA-1 test input, so the wrapper must give the same digest as any
        // other implementation.
        Assert.Equal("A9993E364706816ABA3E25717850C26C9CD0D89D", Convert.ToHexString(sha1.ComputeHash(Encoding.ASCII.GetBytes("abc"))));
        Assert.Equal(new byte[] { 0xC3, 0xA9 }, new CorvaneEncoding().Utf8GetBytes("é"));
    }

    private sealed class Offline : IEngineApplication
    {
        public void Quit()
        {
        }

        public string GetEngineVersion() => "1";

        public NetworkReachability GetInternetReachability() => NetworkReachability.NotReachable;
    }

    [Fact]
    public void ConnectionStatusFollowsReachability() => Assert.False(new InternetConnectionStatus(new Offline()).IsConnected);
}

public sealed class HierarchyPathTests
{
    private sealed class Marker : Component
    {
    }

    [Fact]
    public void PathsRunFromTheRootDownToTheObject()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var middle = new SceneObject("Middle");
        var leaf = new SceneObject("Leaf");
        middle.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(middle.Transform);

        // GetHierarchyPath puts the path in quotation marks, whereas GetPathFromComponent returns
        // it bare.
        Assert.Equal("\"Root/Middle/Leaf\"", leaf.GetHierarchyPath());
        Assert.Equal("Root/Middle/Leaf", GameObjectHierarchy.GetPathFromComponent(leaf.AddComponent<Marker>()));
        Assert.Equal("\"Root\"", root.GetHierarchyPath());

        root.SetLayerRecursively(5);
        // The leaf lies two levels below the root, so setting the layer on direct children alone
        // would fail.
        Assert.Equal(5, leaf.Layer);
    }
}
