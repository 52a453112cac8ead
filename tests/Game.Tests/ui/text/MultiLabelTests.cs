using System.Numerics;
using System.Text;
using AmberLume.Engine;
using AmberLume.Game.Tests.Ui.Fonts;
using CorvaneModules.PloverUi;
using CorvaneModules.PloverUI.UI.MultiLabel;

namespace AmberLume.Game.Tests.Ui.Text;

public sealed class WrapTests
{
    /// <summary>Every character is half the size wide: at size 2, one unit.</summary>
    private static readonly FixedFont Font = new();

    [Theory]
    [InlineData("abcdefgh", 5f, "abcde\nfgh")] // an overlong word is cut before the character that overflows, no hyphen
    [InlineData("ab-cdef", 4f, "ab-\ncdef")] // the line breaks right after the dash
    [InlineData("ab cd ef", 5f, "ab cd\nef")] // a space at the edge becomes the line feed
    [InlineData("ab cdef", 5f, "ab\ncdef")] // the word under way moves down
    [InlineData("W", 0f, "W")] // the first character never breaks
    [InlineData("ab\r\ncd ef", 5f, "ab\ncd ef")] // carriage returns go, line feeds reset the width
    [InlineData("abcd-", 4f, "abcd-\n")] // a dash that overflows ends its line
    public void PlainTextWrapsByTheSharedRule(string text, float width, string expected)
    {
        Assert.Equal(expected, new WordWrapCalculator(text, width, 2f, Font).WordWrapText().ToString());
        // The multi-style label's wrap gives the same lines for untagged text at one size.
        var sized = text.Select(c => new CharacterWithSize(c, 2f)).ToList();
        Assert.Equal(expected, new MultiLabelWordWrapCalculator(sized, width, Font).WordWrapText().ToString());
    }

    [Fact]
    public void TagsTakeNoRoomAndEachCharacterIsMeasuredAtItsRunsSize()
    {
        var label = new FakeLabel(2f, ("big", 4f));
        var sized = new TextSizeSplitter(label).GetSplitTextWithSizes("ab<big>cd</big>e");
        Assert.Equal([2f, 2f, 4f, 4f, 4f, 4f, 4f, 4f, 4f, 2f, 2f, 2f, 2f, 2f, 2f, 2f], sized.Select(c => c.Size));
        // a b take 1 each, c d 2 each: 6 units, then e overflows a width of 6.
        Assert.Equal("ab<big>cd</big>\ne", new MultiLabelWordWrapCalculator(sized, 6f, Font).WordWrapText().ToString());
    }

    [Fact]
    public void AKnownSpriteCodeIsOneGlyphAndAnUnknownOneItsCharactersNeverSplit()
    {
        using var ui = new UiFixture(); // the sprite's shape comes from the default atlas
        var font = new FixedFont { embeddedSprites = [new EmbeddedSprite { spriteName = "text_coin", encoding = "[coin]" }] };
        float coin = font.GetEmbeddedSpriteAdvance(font.embeddedSprites[0], 2f);
        Assert.True(coin < 6f, "one sprite advance, not six characters");

        string known = Wrap(font, "[coin]a", coin + 1f);
        Assert.Equal("[coin]a", known);
        // The six characters of an unknown code take 6 units but are never broken inside.
        Assert.Equal("[cion]\na", Wrap(font, "[cion]a", 6.5f));
        Assert.Equal("[cion]", Wrap(font, "[cion]", 2f));
    }

    private static string Wrap(UIFont font, string text, float width) =>
        new MultiLabelWordWrapCalculator([.. text.Select(c => new CharacterWithSize(c, 2f))], width, font).WordWrapText().ToString();

    private sealed class FakeLabel(float size, params (string Tag, float Size)[] styles) : IUIMultiLabel
    {
        public float TextSize => size;

        public List<TagStyle> TagStyles { get; } = [.. styles.Select(s => new TagStyle { tag = new SplitTextTag(s.Tag), size = s.Size })];
    }
}

public sealed class TagSyntaxTests
{
    private static string Describe(List<List<SplitTextEntry>> lines) =>
        string.Join(" | ", lines.Select(line => string.Join(" ", line.Select(e => $"[{e.Text}:{string.Join(",", e.Tags)}]"))));

    [Theory]
    [InlineData("<b>word</b>", "[:] [word:b] [:]", false)]
    [InlineData("one\ntwo", "[one:] | [two:]", false)]
    [InlineData("a</b>c", "[a:] [c:]", true)] // a closing tag without partner is dropped
    [InlineData("<b>rest", "[:] [rest:b]", true)] // a tag never closed tags the rest
    [InlineData("<b>x<i>y</b>z</i>", "[:] [x:b] [y:b,i] [z:i] [:]", false)] // out of order: z still carries i
    [InlineData("a < b >c", "[a < b >c:]", false)] // only word characters make a tag name
    public void TagsSplitTheTextIntoTaggedRuns(string text, string expected, bool faulty)
    {
        var splitter = new TextSplitter();
        Assert.Equal(expected, Describe(splitter.GetSplitText(text)));
        Assert.Equal(faulty, splitter.DoesTextHaveErrors);
    }
}

public sealed class MultiLabelTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly FixedFont _font = new();

    public void Dispose() => _ui.Dispose();

    private UIMultiLabel Label(string text, Vector2 size, Action<UIMultiLabel>? setup = null)
    {
        var obj = new SceneObject(_ui.Runtime, "Multi");
        obj.SetActive(false);
        var element = obj.AddComponent<UIElement>();
        element.mSize = element.lastSize = size;
        var label = obj.AddComponent<UIMultiLabel>();
        label.DefaultFont = _font;
        label.DoNotLocalize = true;
        label.Text = text;
        setup?.Invoke(label);
        obj.SetActive(true);
        return label;
    }

    private static List<SingleLabel> Runs(UIMultiLabel label) => [.. label.LabelLines.SelectMany(l => l.labels)];

    [Fact]
    public void OneTaggedWordIsOneLineOfThreeRunsWhoseEmptyOnesHaveNoWidth()
    {
        var label = Label("<b>word</b>", new Vector2(400f, 100f));
        var line = Assert.Single(label.LabelLines);
        Assert.Equal(["", "word", ""], line.labels.Select(l => l.Text));
        Assert.Equal([false, true, false], line.labels.Select(l => l.IsTagged));
        Assert.Equal(new Vector2(0f, 20f), line.labels[0].Size);
        Assert.Equal(new Vector2(40f, 20f), line.labels[1].Size); // four characters at half of 20
        Assert.False(label.Logic.DoesTextHaveErrors);
    }

    [Fact]
    public void AClosingTagWithoutPartnerIsAnError()
    {
        var label = Label("plain</b> text", new Vector2(400f, 100f));
        Assert.True(label.Logic.DoesTextHaveErrors);
        Assert.All(Runs(label), r => Assert.False(r.IsTagged));
    }

    [Fact]
    public void OnlyTheInnermostTagSuppliesTheSizeAndNewTagsGetAStyle()
    {
        var label = Label("<b><i>w</i>x</b>", new Vector2(400f, 100f), l =>
        {
            l.TextSize = 16f;
            l.TagStyles.Add(new TagStyle { tag = new SplitTextTag("b"), size = 30f });
        });
        var runs = Runs(label);
        Assert.Equal(16f, runs.Single(r => r.Text == "w").TextHeight); // i has no style: the label's size
        Assert.Equal(30f, runs.Single(r => r.Text == "x").TextHeight);
        var added = label.TagStyles.Single(s => s.tag.text == "i");
        Assert.Equal(16f, added.size);
        Assert.Null(added.fontStyle);

        label.Text = "<i>only</i>";
        Assert.Equal(["i"], label.TagStyles.Select(s => s.tag.text));
    }

    [Fact]
    public void ATagsFontStyleGivesItsRunsTheirLookAndTheOthersThePlainLook()
    {
        var amber = new UIFontStyle { startColor = new Color(1f, 0.6f, 0.1f, 1f) };
        var label = Label("plain <b>bold</b>", new Vector2(400f, 100f), l => l.TagStyles.Add(new TagStyle { tag = new SplitTextTag("b"), fontStyle = amber, size = 20f }));
        var runs = Runs(label);
        Assert.Equal(amber.startColor, runs.Single(r => r.Text == "bold").UILabel.Color);
        Assert.Equal(Color.White, runs.Single(r => r.Text == "plain ").UILabel.Color);

        var grey = new UIFontStyle { startColor = new Color(0.5f, 0.5f, 0.5f, 1f) };
        var sizes = runs.Select(r => r.Size).ToList();
        label.DefaultFontStyle = grey;
        Assert.Equal(grey.startColor, runs.Single(r => r.Text == "plain ").UILabel.Color);
        Assert.Equal(sizes, runs.Select(r => r.Size)); // restyled, not resized
    }

    [Fact]
    public void FitShrinksABlockTwiceAsWideAsTheLabelByHalf()
    {
        // "abcd" at 20 is 40 × 20; the label is 20 × 40.
        var fitted = Label("abcd", new Vector2(20f, 40f));
        Assert.Equal(new Vector2(50f, 50f), fitted.Container!.Size);

        var fits = Label("ab", new Vector2(200f, 100f));
        Assert.Equal(new Vector2(100f, 100f), fits.Container!.Size);
    }

    [Fact]
    public void WordWrapBreaksTheTextToTheLabelsWidthFirst()
    {
        var label = Label("aa bb cc", new Vector2(55f, 100f), l => l.SizingMode = MultiLabelSizingMode.WordWrap);
        Assert.Equal(["aa bb", "cc"], label.LabelLines.Select(l => string.Concat(l.labels.Select(r => r.Text))));
        Assert.Equal(new Vector2(100f, 100f), label.Container!.Size);
    }

    [Fact]
    public void TheRunsOfALineShareABaselineAndTheBlockFollowsThePivot()
    {
        var label = Label("ab<big>cd</big>", new Vector2(400f, 200f), l =>
        {
            l.TagStyles.Add(new TagStyle { tag = new SplitTextTag("big"), size = 40f });
            l.Pivot = UIPivot.TopLeft;
        });
        var runs = Runs(label);
        var small = runs.Single(r => r.Text == "ab");
        var big = runs.Single(r => r.Text == "cd");
        // Bottoms differ by the difference of the descents: the baselines (bottom + 0.2 × size) meet.
        float smallBaseline = small.LocalPosition.Y - small.Size.Y / 2f + 0.2f * 20f;
        float bigBaseline = big.LocalPosition.Y - big.Size.Y / 2f + 0.2f * 40f;
        Assert.Equal(bigBaseline, smallBaseline, 3);
        // Top left: the first run's left edge at the label's left, the tallest run's top at its top.
        Assert.Equal((small.Size.X - 400f) / 2f, small.LocalPosition.X, 3);
        Assert.Equal(100f, big.LocalPosition.Y + big.Size.Y / 2f, 3);
        Assert.Equal(small.LocalPosition.X + small.Size.X / 2f + big.Size.X / 2f, big.LocalPosition.X, 3);
    }

    [Fact]
    public void ChangingThePivotMovesTheRunsWithoutRebuildingThem()
    {
        var label = Label("left\nlines", new Vector2(400f, 200f));
        var runs = Runs(label);
        var x = runs.Select(r => r.LocalPosition.X).ToList();

        label.Pivot = UIPivot.Right;
        Assert.Equal(runs, Runs(label));
        Assert.All(runs.Zip(x), p => Assert.True(p.First.LocalPosition.X > p.Second));
        Assert.Equal(200f, runs[0].LocalPosition.X + runs[0].Size.X / 2f, 3);
    }

    [Fact]
    public void ARebuildReusesTheRunLabelsItHasAndDestroysTheRest()
    {
        var label = Label("a <b>b</b> c", new Vector2(400f, 100f));
        var before = Runs(label).Select(r => r.uiLabel).ToList();
        label.Text = "two";
        _ui.Step();
        var after = Runs(label).Select(r => r.uiLabel).ToList();
        Assert.Single(after);
        Assert.Contains(after[0], before);
        Assert.Single(label.Container!.Owner.GetComponentsInChildren<UISingleLabel>(includeInactive: true));
    }
}
