/*
 * Checks the mesh, size, text and reveal progress of a UILabel against numbers that can be worked
 * out by hand. Most tests build their label through Label, which gives it a FixedFont whose glyphs
 * come out half as wide as they are high; the glyph texture tests set no font and so get a dynamic
 * one. A glyph takes 4 vertices and 6 indices, and effect layers come before the clean text in the
 * mesh. Changes made after building are read back after _ui.Step(). xUnit creates a new instance
 * per test, so the fixture is fresh, but the localisation function is static and has to be cleared
 * in Dispose.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Game.Tests.Ui.Fonts;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Labels;

public sealed class UILabelTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly FixedFont _font = new();

    public void Dispose()
    {
        // The function is static and would outlive this instance, so later tests would see their
        // labels translated if it stayed set.
        UIViewManager.localizationFunction = null;
        _ui.Dispose();
    }

    /// <summary>
    /// The setup callback runs after the font and text are assigned, so it can override both, and
    /// it runs while the widget is still being built. Options that matter at start, such as
    /// dontLocalize, therefore belong in the callback and not after the call.
    /// </summary>
    private UILabel Label(string text, Vector2 size, Action<UILabel>? setup = null) =>
        UiBuild.Widget<UILabel>(_ui.Runtime, size, l =>
        {
            l.font = _font;
            l.text = text;
            setup?.Invoke(l);
        });

    [Fact]
    public void ShadowAndOutlineMakeNineEffectLayersUnderTheCleanText()
    {
        var label = Label("abc", new Vector2(300f, 100f), l => l.effectStyle = UILabel.Effect.ShadowAndOutline);
        var mesh = label.Mesh!;
        // Three glyphs of 4 vertices make 12 per layer, and ten layers (eight outline copies, one
        // shadow, the text) make 120. The text owns the last 12 vertices, 108 to 119, and the last
        // 18 indices.
        Assert.Equal(120, mesh.VertexCount);
        var indices = mesh.GetTriangles(0).ToArray();
        Assert.Equal(10 * 18, indices.Length);
        Assert.All(indices[^18..], i => Assert.InRange(i, 108, 119)); // the clean text is drawn last
    }

    [Fact]
    public void OutlineCopiesMoveByTheStrokeSizeInHundredthsOfTheFontSize()
    {
        // The width of 1000 is ample for one glyph, so the height of 50 decides the font size. One
        // hundredth of 50 is the expected shift of 0.5.
        var label = Label("a", new Vector2(1000f, 50f), l => l.effectStyle = UILabel.Effect.Outline);
        // Eight outline copies of one 4-vertex glyph fill vertices 0 to 31, so vertex 32 is the
        // same corner of the text itself.
        var v = label.Mesh!.Vertices.ToArray();
        // Range 0 is the first outline copy, moved by (s, -s); the last range is the text itself.
        Assert.Equal(0.5f, v[0].X - v[32].X, 3);
        Assert.Equal(-0.5f, v[0].Y - v[32].Y, 3);
    }

    [Fact]
    public void AShadowTakesItsAlphaOnceOnARebuildAndOnAColourOnlyUpdate()
    {
        var label = Label("a", new Vector2(200f, 50f), l =>
        {
            l.effectStyle = UILabel.Effect.Shadow;
            l.effectColor = new Color(0f, 0f, 0f, 0.5f);
            l.Color = new Color(1f, 1f, 1f, 0.8f);
        });
        // The copy's alpha is effect alpha times label alpha: 0.5 × 0.8 = 0.4. Applying the effect
        // alpha twice would give 0.2.
        Assert.Equal(0.4f, label.Mesh!.Colors[0].A, 4);

        int vertices = label.Mesh.VertexCount;
        // Only the colour changes here, so the vertex count must hold while the alphas follow: 0.5
        // × 0.6 = 0.3 for the shadow at vertex 0, and a plain 0.6 for the text, which starts at
        // vertex 4.
        label.Color = new Color(1f, 1f, 1f, 0.6f);
        _ui.Step();

        Assert.Equal(vertices, label.Mesh.VertexCount);
        Assert.Equal(0.3f, label.Mesh.Colors[0].A, 4);
        Assert.Equal(0.6f, label.Mesh.Colors[4].A, 4);
    }

    [Fact]
    public void AutoSizeGivesTheElementThePrintedSizeWithinItsLimits()
    {
        var label = Label("abcdefgh", new Vector2(10f, 10f), l =>
        {
            l.textHeight = 100f;
            l.autoSize = true;
            // Zero in maxSize means no limit on that axis. At height 100 the eight glyphs need 8 ×
            // 50 = 400 units, twice the cap of 200, hence the halved height of 50.
            l.maxSize = new Vector2(200f, 0f);
        });
        // The width is capped; the text then fits that width at half the size, and the height follows it freely.
        Assert.Equal(new Vector2(200f, 50f), label.Size);
    }

    [Fact]
    public void AMultiLineLabelThatDoesNotFitGrowsDownwardsFromItsTopEdge()
    {
        var label = Label("aaaa bbbb cccc", new Vector2(100f, 10f), l =>
        {
            l.fitText = false;
            l.multiLine = true;
            // At height 20 a glyph is 10 wide, so a line of 100 holds ten characters. "aaaa bbbb"
            // takes 90, and adding " cccc" would need 140, which forces the second line.
            l.textHeight = 20f;
        });
        _ui.Step();

        Assert.Equal(new Vector2(100f, 40f), label.Size); // "aaaa bbbb" and "cccc"
        // The element grows from 10 to 40 high around a centre-based position. With the top edge
        // held at 5, the centre has to move to 5 - 20 = -15.
        Assert.Equal(-15f, label.Transform.LocalPosition.Y, 3);
        Assert.Equal(5f, label.Transform.LocalPosition.Y + label.Size.Y / 2f, 3); // the top edge stayed
    }

    /// <summary>
    /// The result is the smallest of three limits: textHeight, the area's height, and the height at
    /// which the line fits the width. "abcd" at height 100 would be 4 × 50 = 200 wide, so a width
    /// of 100 halves it to 50. The third row is bound by the height of 20, the last by the
    /// textHeight of 30.
    /// </summary>
    [Theory]
    [InlineData("ab", 100f, 100f, 100f, false, 100f)]
    [InlineData("abcd", 100f, 100f, 100f, false, 50f)]
    [InlineData("abcd", 100f, 20f, 100f, false, 20f)]
    [InlineData("ab", 100f, 100f, 30f, false, 30f)]
    public void FittingLabelsTakeTheLargestSizeThatFits(string text, float width, float height, float textHeight, bool multiLine, float expected)
    {
        var label = Label(text, new Vector2(width, height), l =>
        {
            l.textHeight = textHeight;
            l.multiLine = multiLine;
        });
        var v = label.Mesh!.Vertices.ToArray();
        float glyphHeight = v[1].Y - v[0].Y; // top-left minus bottom-left of the first glyph
        Assert.Equal(expected, glyphHeight, 2);
    }

    [Fact]
    public void AWrappingLabelBreaksItsLinesToFitItsArea()
    {
        var label = Label("aaaa bbbb", new Vector2(100f, 100f), l =>
        {
            // A glyph is 20 wide at this height: the whole text needs 180 and overflows, while
            // each word needs 80 and fits on its own line.
            l.textHeight = 40f;
            l.multiLine = true;
        });
        var v = label.Mesh!.Vertices.ToArray();
        Assert.True(v.Max(p => p.X) - v.Min(p => p.X) <= 101f);
        // One line of equally high glyphs has just two distinct Y values, its top and its bottom,
        // so a third value proves a second line.
        Assert.True(v.Select(p => p.Y).Distinct().Count() > 2, "two lines");
    }

    [Fact]
    public void TextPivotAlignsTheLines()
    {
        var left = Label("a", new Vector2(100f, 20f), l =>
        {
            l.textHeight = 20f;
            l.Pivot = UIPivot.Left;
        });
        var right = Label("a", new Vector2(100f, 20f), l =>
        {
            l.textHeight = 20f;
            l.Pivot = UIPivot.Right;
        });
        // Vertex 0 lies on the glyph's left side and vertex 2 on its right, so each check reads
        // the edge that should touch the border of the 100 wide area, at -50 or 50.
        Assert.Equal(-50f, left.Mesh!.Vertices[0].X, 3);
        Assert.Equal(50f, right.Mesh!.Vertices[2].X, 3);
    }

    [Fact]
    public void SettingTheSameTextMarksNothingAndNegativeLookaheadsReadMinusOne()
    {
        var label = Label("same", new Vector2(100f, 20f));
        // The step consumes the mark left by building the label; without it the checks below could
        // not tell an old mark from a new one.
        _ui.Step();
        label.text = "same";
        Assert.False(label.IsMarkedForChange);
        // A null assignment must not count as a change either, so callers may pass null without
        // causing a rebuild.
        label.text = null!;
        Assert.False(label.IsMarkedForChange);

        label.typingLookahead = -5;
        Assert.Equal(-1, label.typingLookahead);
    }

    [Fact]
    public void TheTypewriterRevealsTheTextOverTimeAndCompletesOnAnEmptyText()
    {
        var label = Label("abcdefghij", new Vector2(1000f, 20f), l =>
        {
            l.textHeight = 20f;
            l.typingProgress = 0f;
        });
        _ui.Step(10); // 30 characters per second: a third of a second reveals all 10
        Assert.InRange(label.typingProgress, 0.1f, 0.9f);
        _ui.Step(20);
        Assert.True(label.typingProgress >= 1f);
        // Fully revealed, the ten glyphs are back at 4 vertices each.
        Assert.Equal(40, label.Mesh!.VertexCount);

        // With no characters, a progress computed as revealed over total would be 0 / 0, which is
        // NaN. The label has to jump to 1 instead, so that code waiting for completion does not
        // wait for ever.
        var empty = Label("", new Vector2(100f, 20f), l => l.typingProgress = 0f);
        _ui.Step();
        Assert.Equal(1f, empty.typingProgress);
        Assert.False(float.IsNaN(empty.typingProgress));
    }

    [Fact]
    public void AStyleSetsTheLooksOfALabelInOneAssignment()
    {
        var style = new UIFontStyle
        {
            effect = UIFontStyle.StyleEffect.Outline,
            strokeColor = Color.Blue,
            strokeSize = new Vector2(2f, 2f),
            startColor = Color.Red,
            gradient = true,
            endColor = Color.Green,
            sizing = UIFontStyle.Sizing.LocalSpace,
            fontSize = 2f,
        };
        var label = Label("a", new Vector2(100f, 20f), l => l.fontStyle = style);

        Assert.Equal(UILabel.Effect.Outline, label.effectStyle);
        Assert.Equal(Color.Blue, label.strokeColor);
        Assert.Equal(Color.Red, label.Color);
        Assert.True(label.useGradient);
        Assert.Equal(Color.Green, label.gradientColorEnd);
        // With LocalSpace sizing the fontSize of 2 ends up as the transform's scale on all three
        // axes.
        Assert.Equal(new Vector3(2f, 2f, 2f), label.Transform.LocalScale);
    }

    [Fact]
    public void ALabelIsLocalisedWhenItStartsUnlessToldNotTo()
    {
        // Text without a translation is returned unchanged, so the second label keeps "Play" only
        // if the function is skipped or does not know the word; as it knows "Play", the test
        // proves the skip.
        UIViewManager.localizationFunction = t => t == "Play" ? "Spielen" : t;
        Assert.Equal("Spielen", Label("Play", new Vector2(100f, 20f)).text);
        Assert.Equal("Play", Label("Play", new Vector2(100f, 20f), l => l.dontLocalize = true).text);
    }

    [Fact]
    public void ALabelIsRebuiltInTheSameFrameWhenItsGlyphTextureIsRebuilt()
    {
        var label = UiBuild.Widget<UILabel>(_ui.Runtime, new Vector2(300f, 60f), l =>
        {
            l.text = "Amber";
            l.textHeight = 48f;
        });
        _ui.Step();
        // No font was set, so the label holds a dynamic one; the cast reaches the engine font
        // whose atlas the label's UVs point into.
        var engineFont = ((UIDynamicFont)label.font!).engineFont!;
        int revision = label.Mesh!.Revision;

        // Enough large glyphs to outgrow the atlas: it is re-packed and every UV handed out is stale.
        var text = new string([.. Enumerable.Range(33, 90).Select(c => (char)c)]);
        bool rebuilt = false;
        Action<AmberLume.Engine.Text.DynamicFont> onRebuilt = f => rebuilt |= f == engineFont;
        // The event is static and reports rebuilds of other fonts too, so the handler compares the
        // font, and the finally block unsubscribes even if the request throws.
        AmberLume.Engine.Text.DynamicFont.TextureRebuilt += onRebuilt;
        try
        {
            engineFont.RequestCharacters(text, 160);
        }
        finally
        {
            AmberLume.Engine.Text.DynamicFont.TextureRebuilt -= onRebuilt;
        }
        // This guards the test itself: if the atlas had not been rebuilt, a changed revision would
        // say nothing about the label's reaction.
        Assert.True(rebuilt);
        _ui.Step();

        Assert.NotEqual(revision, label.Mesh.Revision);
    }

    [Fact]
    public void ALabelSwitchedOffAndOnAgainStillHearsItsGlyphTextureRebuilt()
    {
        UILabel Make(string text) => UiBuild.Widget<UILabel>(_ui.Runtime, new Vector2(300f, 60f), l =>
        {
            l.text = text;
            l.textHeight = 48f;
        });
        var parked = Make("Amber");
        var other = Make("Lume");
        _ui.Step();
        // As a pooled effect's label: parked and spawned again, while another one comes and goes.
        parked.Owner.SetActive(false);
        parked.Owner.SetActive(true);
        other.Owner.SetActive(false);
        other.Owner.SetActive(true);
        // The other label ends switched off, so its departure must not cost the parked label,
        // still active, its own notification.
        other.Owner.SetActive(false);
        _ui.Step();
        // The revision is read after the step, so a rebuild caused by switching the label on again
        // is not mistaken for the reaction to the texture.
        int revision = parked.Mesh!.Revision;

        var engineFont = ((UIDynamicFont)parked.font!).engineFont!;
        engineFont.RequestCharacters(new string([.. Enumerable.Range(33, 90).Select(c => (char)c)]), 170);
        _ui.Step();

        Assert.NotEqual(revision, parked.Mesh.Revision);
    }

    [Fact]
    public void ALabelWithoutAFontTakesTheProjectDefaultFont()
    {
        var label = UiBuild.Widget<UILabel>(_ui.Runtime, new Vector2(200f, 40f), l => l.text = "Amber [coin]");
        Assert.Same(UIProjectSettings.Get()!.defaultFont, label.font);
        // Text and embedded sprite draw with different materials, so each gets a submesh, and the
        // renderer needs a matching number of materials.
        Assert.Equal(2, label.Mesh!.SubMeshCount); // the coin is an embedded sprite
        Assert.Equal(2, label.renderer.MaterialCount);
    }
}
