/*
 * Checks how PloverUi atlases find, replace and convert sprites, and how plain, sliced, filled and
 * resource-loaded widgets turn them into meshes. The tests build a widget through UiBuild.Widget
 * on the runtime of a UiFixture, then compare mesh vertices and texture coordinates with numbers
 * worked out by hand. A change made after that is followed by Step before the mesh or a reference
 * count is read again. xUnit creates a new instance of the class for each test case, so the
 * fixture in _ui is fresh per case and Dispose ends it. The expected vertices are centred on the
 * widget and run top-right, bottom-right, bottom-left, top-left within a quad.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Atlases;

public sealed class AtlasTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Loading one path twice must give the same instance, so a change made to a loaded atlas is
    /// seen by whoever else loaded that path. An unknown path gives null instead of throwing.
    /// </summary>
    [Fact]
    public void TheDefaultAtlasHoldsTheToolkitsSprites()
    {
        var atlas = UIAtlas.Load("UI/Atlases/Default")!;

        Assert.Same(atlas, UIAtlas.Load("UI/Atlases/Default"));
        Assert.NotNull(atlas.texture);
        foreach (var name in new[] { "white", "panel", "frame", "dialog", "button", "button_confirm", "button_dismiss",
            "progress_bar_bg", "progress_bar_fill", "icon_coin", "icon_heart", "icon_star", "text_coin", "text_heart", "text_star", "list_cell" })
        {
            Assert.NotNull(atlas.GetSprite(name));
        }
        var panel = atlas.GetSprite("panel")!;
        Assert.True(panel.inner.Width < panel.outer.Width); // sliced: the border is kept
        Assert.Null(UIAtlas.Load("UI/Atlases/Missing"));
    }

    /// <summary>
    /// With a replacement set, GetSprite searches only the replacement: "a" is no longer found
    /// although it is still in the first atlas. The material property keeps answering for the atlas
    /// itself, while spriteMaterial follows the replacement, so drawing code has to use the latter
    /// to match the sprites it gets.
    /// </summary>
    [Fact]
    public void AnAtlasForwardsLookupsToItsReplacementButKeepsItsOwnMaterial()
    {
        var a = UiBuild.Atlas(("a", new Rect(0f, 0f, 1f, 1f)));
        var b = UiBuild.Atlas(("b", new Rect(0f, 0f, 1f, 1f)));
        var ownMaterial = a.material;

        a.replacement = b;

        Assert.Null(a.GetSprite("a"));
        Assert.NotNull(a.GetSprite("b"));
        Assert.Same(ownMaterial, a.material);
        Assert.Same(b.material, a.spriteMaterial);
        Assert.True(UIAtlas.CheckIfRelated(b, a));
    }

    /// <summary>
    /// Following replacements would never end in a loop, so the setter prevents one. Pointing an
    /// atlas at itself leaves null, and when b is pointed back at a, the older link from a to b is
    /// dropped and the newer one stays.
    /// </summary>
    [Fact]
    public void ReplacementsNeverFormALoop()
    {
        var a = UiBuild.Atlas();
        var b = UiBuild.Atlas();
        a.replacement = a;
        Assert.Null(a.replacement);

        a.replacement = b;
        b.replacement = a;
        Assert.Null(a.replacement);
        Assert.Same(a, b.replacement);
    }

    /// <summary>
    /// The search text is split into words that may occur in any order, and results keep the order
    /// of the sprite list. A name equal to the whole text, ignoring case, ends the search: "Button"
    /// yields just "button" although "big button" contains it too. Empty text lists the sprites
    /// except the one with an empty name.
    /// </summary>
    [Theory]
    [InlineData("button big", new[] { "big button", "Button_Big_red" })]
    [InlineData("Button", new[] { "button" })]
    [InlineData("", new[] { "big button", "Button_Big_red", "small button", "button" })]
    public void SpriteListsMatchAllWordsIgnoringCase(string match, string[] expected)
    {
        var r = new Rect(0f, 0f, 1f, 1f);
        var atlas = UiBuild.Atlas(("big button", r), ("Button_Big_red", r), ("small button", r), ("button", r), ("", r));
        Assert.Equal(expected, atlas.GetListOfSprites(match));
    }

    /// <summary>
    /// Values out of range are pulled to the nearest limit rather than refused: 10 becomes the
    /// upper limit 4 for the pixel size, and -3 becomes 0 for the padding.
    /// </summary>
    [Fact]
    public void PixelSizeAndPaddingAreClamped()
    {
        var atlas = UiBuild.Atlas();
        atlas.pixelSize = 10f;
        atlas.padding = -3;
        Assert.Equal(4f, atlas.pixelSize);
        Assert.Equal(0, atlas.padding);
    }

    /// <summary>
    /// Texture coordinates count y from the bottom and pixels count it from the top, so conversion
    /// flips as well as scales. On a 64 × 64 texture the width is 0.5 × 64 = 32, and the top edge
    /// at 0.5 + 0.5 = 1 becomes pixel row 0.
    /// </summary>
    [Fact]
    public void ChangingTheCoordinateUnitConvertsEverySprite()
    {
        var atlas = UiBuild.Atlas(("s", new Rect(0f, 0.5f, 0.5f, 0.5f)));
        atlas.coordinates = UIAtlas.Coordinates.Pixels;
        Assert.Equal(new Rect(0f, 0f, 32f, 32f), atlas.GetSprite("s")!.outer);
    }

    [Fact]
    public void ChangingAnAtlasRebuildsTheSpritesOfRelatedAtlases()
    {
        var a = UiBuild.Atlas(("s", new Rect(0f, 0f, 1f, 1f)));
        var b = UiBuild.Atlas(("s", new Rect(0f, 0f, 0.5f, 0.5f)));
        var sprite = UiBuild.Widget<UISprite>(_ui.Runtime, new Vector2(10f, 10f), s =>
        {
            s.Atlas = a;
            s.SpriteName = "s";
        });
        // Starts from an unmarked sprite, so the mark seen after the replacement can only come
        // from the replacement.
        _ui.Step();
        Assert.False(sprite.IsMarkedForChange);

        a.replacement = b;
        Assert.True(sprite.IsMarkedForChange);
        _ui.Step();
        // The first vertex is the top-right corner. The sprite in b ends at (0.5, 0.5), whereas
        // the one in a would give (1, 1), so this value shows the mesh was rebuilt from the
        // replacement.
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Mesh!.UV[0]);
    }

    /// <summary>
    /// A 40 × 20 widget centred on its origin spans ±20 by ±10. The rectangle starts at (0.25, 0.5)
    /// and measures 0.5 × 0.25, so u runs from 0.25 to 0.75 and v from 0.5 to 0.75.
    /// </summary>
    [Fact]
    public void ASimpleSpriteCoversTheWidgetWithItsOuterRectangle()
    {
        var atlas = UiBuild.Atlas(("s", new Rect(0.25f, 0.5f, 0.5f, 0.25f)));
        var sprite = UiBuild.Widget<UISprite>(_ui.Runtime, new Vector2(40f, 20f), s =>
        {
            s.Atlas = atlas;
            s.SpriteName = "s";
        });

        var mesh = sprite.Mesh!;
        Assert.Equal([new(20f, 10f, 0f), new(20f, -10f, 0f), new(-20f, -10f, 0f), new(-20f, 10f, 0f)], mesh.Vertices.ToArray());
        Assert.Equal([new(0.75f, 0.75f), new(0.75f, 0.5f), new(0.25f, 0.5f), new(0.25f, 0.75f)], mesh.UV.ToArray());
        Assert.Same(atlas.material, sprite.renderer.SharedMaterial);
    }

    [Fact]
    public void ASlicedSpriteKeepsItsBordersAtTheirPixelSize()
    {
        var atlas = UIAtlas.Load("UI/Atlases/Default")!;
        var sprite = UiBuild.Widget<UISprite>(_ui.Runtime, new Vector2(300f, 100f), s =>
        {
            s.Atlas = atlas;
            s.SpriteName = "panel";
        });
        var p = atlas.GetSprite("panel")!;
        // The border is used directly as a widget length below, which holds because this atlas
        // stores its rectangles in pixels. The expected right border uses the same width, so the
        // panel art has to stay symmetric.
        float left = p.inner.X - p.outer.X;

        // Nine pieces share four column edges. Distinct removes the repeats and Order makes the
        // result independent of the order in which the pieces are written.
        var xs = sprite.Mesh!.Vertices.ToArray().Select(v => v.X).Distinct().Order().ToArray();
        Assert.Equal(9 * 4, sprite.Mesh.VertexCount);
        Assert.Equal([-150f, -150f + left, 150f - left, 150f], xs);
    }

    [Fact]
    public void CorrectAspectFitsTheWidgetToItsSpritesPixelAspect()
    {
        var atlas = UIAtlas.Load("UI/Atlases/Default")!;
        var sprite = UiBuild.Widget<UISprite>(_ui.Runtime, new Vector2(200f, 200f), s =>
        {
            s.Atlas = atlas;
            s.SpriteName = "button";
        });
        var outer = atlas.GetSprite("button")!.outer;

        // The width stays at 200 and the height alone is adjusted, to 200 × outer.Height /
        // outer.Width.
        sprite.CorrectAspect(AspectCorrection.Fit);

        Assert.Equal(outer.Width / outer.Height, sprite.Size.X / sprite.Size.Y, 4);
        Assert.Equal(200f, sprite.Size.X);
    }
}

public sealed class FilledSpriteTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Builds a 100 × 40 widget, spanning ±50 by ±20, whose sprite covers the whole texture.
    /// Texture coordinates therefore equal the fraction of the widget they belong to, which lets
    /// the tests read fills straight from them.
    /// </summary>
    private UIFilledSprite Filled(UIFilledSprite.FillDirection direction, float amount, bool invert = false)
    {
        var atlas = UiBuild.Atlas(("bar", new Rect(0f, 0f, 1f, 1f)));
        return UiBuild.Widget<UIFilledSprite>(_ui.Runtime, new Vector2(100f, 40f), s =>
        {
            s.Atlas = atlas;
            s.SpriteName = "bar";
            s.fillDirection = direction;
            s.fillAmount = amount;
            s.invert = invert;
        });
    }

    /// <summary>
    /// A quarter of 100 is 25, so the quad ends at -50 + 25 = -25 and u stops at 0.25. The picture
    /// is cut off at the fill, not squeezed into it.
    /// </summary>
    [Fact]
    public void AHorizontalFillOfAQuarterDrawsTheLeftQuarterOfTheSprite()
    {
        var mesh = Filled(UIFilledSprite.FillDirection.Horizontal, 0.25f).Mesh!;
        Assert.Equal([new(-25f, 20f, 0f), new(-25f, -20f, 0f), new(-50f, -20f, 0f), new(-50f, 20f, 0f)], mesh.Vertices.ToArray());
        Assert.Equal([new(0.25f, 1f), new(0.25f, 0f), new(0f, 0f), new(0f, 1f)], mesh.UV.ToArray());
    }

    [Fact]
    public void AnInvertedHorizontalFillDrawsTheRightQuarterAtTheRightEnd()
    {
        var mesh = Filled(UIFilledSprite.FillDirection.Horizontal, 0.25f, invert: true).Mesh!;
        Assert.Equal([new(50f, 20f, 0f), new(50f, -20f, 0f), new(25f, -20f, 0f), new(25f, 20f, 0f)], mesh.Vertices.ToArray());
        // Index 2 is the bottom-left corner. It starts at u = 0.75, so inverting moves the cut to
        // the other end without mirroring the picture.
        Assert.Equal(0.75f, mesh.UV[2].X, 5);
    }

    /// <summary>
    /// Half of the height 40 is 20, so the quad reaches from -20 up to 0, and v at its top is 0.5.
    /// </summary>
    [Fact]
    public void AVerticalFillGrowsFromTheBottom()
    {
        var mesh = Filled(UIFilledSprite.FillDirection.Vertical, 0.5f).Mesh!;
        Assert.Equal(new Vector3(50f, 0f, 0f), mesh.Vertices[0]);
        Assert.Equal(new Vector3(50f, -20f, 0f), mesh.Vertices[1]);
        Assert.Equal(new Vector2(1f, 0.5f), mesh.UV[0]);
    }

    /// <summary>
    /// An amount of zero must leave out the vertices altogether, not emit quads without area.
    /// </summary>
    [Theory]
    [InlineData(UIFilledSprite.FillDirection.Radial90)]
    [InlineData(UIFilledSprite.FillDirection.Radial180)]
    [InlineData(UIFilledSprite.FillDirection.Radial360)]
    public void AnEmptyRadialFillDrawsNothing(UIFilledSprite.FillDirection direction)
    {
        Assert.Equal(0, Filled(direction, 0f).Mesh!.VertexCount);
    }

    /// <summary>
    /// The full circle is built from one quad of four vertices per quarter, 16 in all. The
    /// outermost coordinates must match the widget, and each group of four consecutive vertices
    /// must measure 50 × 20.
    /// </summary>
    [Fact]
    public void AFullSweepDrawsFourWholeQuartersOverTheRectangle()
    {
        var mesh = Filled(UIFilledSprite.FillDirection.Radial360, 1f).Mesh!;
        Assert.Equal(16, mesh.VertexCount);
        var v = mesh.Vertices.ToArray();
        Assert.Equal(-50f, v.Min(p => p.X));
        Assert.Equal(50f, v.Max(p => p.X));
        Assert.Equal(-20f, v.Min(p => p.Y));
        Assert.Equal(20f, v.Max(p => p.Y));
        // Every quarter is a full quarter of the rectangle: 50 x 20.
        for (int q = 0; q < 4; q++)
        {
            var quad = v.Skip(q * 4).Take(4).ToArray();
            Assert.Equal(50f, quad.Max(p => p.X) - quad.Min(p => p.X), 4);
            Assert.Equal(20f, quad.Max(p => p.Y) - quad.Min(p => p.Y), 4);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AQuarterSweepGrowsWithItsFill(bool invert)
    {
        // Returns the area of the first four vertices by the shoelace formula: cross products of
        // neighbouring corners are summed and halved. The modulo joins the last corner to the
        // first, and Abs makes the winding irrelevant, which matters because inverting may reverse
        // it. It needs a fill above zero, since an empty one has no vertices to index.
        float Area(float fill)
        {
            var v = Filled(UIFilledSprite.FillDirection.Radial90, fill, invert).Mesh!.Vertices.ToArray();
            float area = 0f;
            for (int i = 0; i < 4; i++)
            {
                var a = v[i];
                var b = v[(i + 1) % 4];
                area += a.X * b.Y - b.X * a.Y;
            }
            return MathF.Abs(area) / 2f;
        }
        float full = 100f * 40f;
        // The sweep turns about a corner, so half of it ends on the diagonal and covers exactly
        // 2000 of 4000. Near the ends only bounds are checked: 40 to 800 at a tenth, 3200 to 3960
        // at nine tenths.
        Assert.InRange(Area(0.1f), 0.01f * full, 0.2f * full);
        Assert.Equal(0.5f * full, Area(0.5f), 1);
        Assert.InRange(Area(0.9f), 0.8f * full, 0.99f * full);
        Assert.Equal(full, Area(1f), 1);
    }

    /// <summary>
    /// Quarters that the sweep does not reach are left out: half a circle needs two quads, hence 8
    /// vertices. A complete Radial180 fill also has two quads.
    /// </summary>
    [Fact]
    public void AHalfSweepCoversLessThanAFullOne()
    {
        var half = Filled(UIFilledSprite.FillDirection.Radial360, 0.5f).Mesh!;
        Assert.Equal(8, half.VertexCount);
        var halfCircle = Filled(UIFilledSprite.FillDirection.Radial180, 1f).Mesh!;
        Assert.Equal(8, halfCircle.VertexCount);
    }

    [Fact]
    public void AmountsAreClampedAndOnlyChangesMark()
    {
        var sprite = Filled(UIFilledSprite.FillDirection.Horizontal, 0.5f);
        sprite.fillAmount = -1f;
        Assert.Equal(0f, sprite.fillAmount);
        // The change from 0.5 to 0 marked the sprite, so this step has to clear the mark before
        // the same value is assigned again.
        _ui.Step();
        sprite.fillAmount = 0f;
        Assert.False(sprite.IsMarkedForChange);
    }

    [Fact]
    public void RotateMovesPointsForwardExchangingTheirAxes()
    {
        Span<Vector2> points = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
        // Every point moves one place on, the last wraps to the front, and each swaps x and y. The
        // last point (1, 0) thus arrives at index 0 as (0, 1), and (0, 1) from index 1 arrives at
        // index 2 as (1, 0).
        UIFilledSprite.Rotate(points, 1);
        Assert.Equal([new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, 1f)], points.ToArray());
        // A shift of zero leaves the points alone, without swapping the axes.
        UIFilledSprite.Rotate(points, 0);
        Assert.Equal(new Vector2(0f, 1f), points[0]);
    }
}

public sealed class ResourceQuadTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly UiFixture _ui;

    /// <summary>
    /// The picture has to be on disk under the temporary content root before a quad asks for it.
    /// Resource paths omit the extension, so "Pictures/square" finds square.png, an opaque red 16 ×
    /// 16 image.
    /// </summary>
    public ResourceQuadTests()
    {
        var pixels = new Color32[16 * 16];
        Array.Fill(pixels, new Color32(255, 0, 0, 255));
        Directory.CreateDirectory(Path.Combine(_content.Root, "Pictures"));
        File.WriteAllBytes(Path.Combine(_content.Root, "Pictures", "square.png"), ImageCodec.EncodePng(16, 16, pixels));
        _ui = new UiFixture(contentRoot: _content.Root);
    }

    public void Dispose()
    {
        // Released in reverse order of creation, so the runtime is gone before the content
        // directory it reads from.
        _ui.Dispose();
        _content.Dispose();
    }

    private UIResourceQuad Quad(Vector2 size, bool keepAspect = false) =>
        UiBuild.Widget<UIResourceQuad>(_ui.Runtime, size, q =>
        {
            q.TextureResource = "Pictures/square";
            q.KeepAspect = keepAspect;
        });

    /// <summary>
    /// The count per path decides how long the texture stays loaded. While one quad remains, Load
    /// returns the same instance; once the count reaches 0 the texture is dropped, and the next
    /// Load has to create another.
    /// </summary>
    [Fact]
    public void TwoQuadsOnOnePathShareTheTextureUntilTheLastLetsGo()
    {
        var first = Quad(new Vector2(10f, 10f));
        var second = Quad(new Vector2(10f, 10f));
        var texture = first.MainTexture;
        Assert.NotNull(texture);
        Assert.Same(texture, second.MainTexture);
        Assert.Equal(2, UIResourceQuad.ReferenceCount("Pictures/square"));

        SceneObject.Destroy(first.Owner);
        // The count is read after a step, which lets the destruction take effect first.
        _ui.Step();
        Assert.Equal(1, UIResourceQuad.ReferenceCount("Pictures/square"));
        Assert.Same(texture, _ui.Runtime.Resources.Load<Texture2D>("Pictures/square"));

        SceneObject.Destroy(second.Owner);
        _ui.Step();
        Assert.Equal(0, UIResourceQuad.ReferenceCount("Pictures/square"));
        Assert.NotSame(texture, _ui.Runtime.Resources.Load<Texture2D>("Pictures/square"));
    }

    /// <summary>
    /// The count follows the path a quad holds, not whether a texture was found there.
    /// </summary>
    [Fact]
    public void AMissingPathStillCountsAndDrawsWithoutATexture()
    {
        var quad = UiBuild.Widget<UIResourceQuad>(_ui.Runtime, new Vector2(10f, 10f), q => q.TextureResource = "Pictures/none");
        Assert.Null(quad.MainTexture);
        Assert.Equal(1, UIResourceQuad.ReferenceCount("Pictures/none"));
    }

    /// <summary>
    /// A square texture in a 200 × 100 widget is drawn 100 × 100, leaving 50 free on either side.
    /// Its edges are therefore at 50 and 150, right-hand vertices first.
    /// </summary>
    [Fact]
    public void KeepAspectLetterBoxesASquareTextureInTheMiddle()
    {
        var mesh = Quad(new Vector2(200f, 100f), keepAspect: true).Mesh!;
        var xs = mesh.Vertices.ToArray().Select(v => v.X + 100f).ToArray(); // back to fill space
        Assert.Equal([150f, 150f, 50f, 50f], xs);
    }

    /// <summary>
    /// The columns give the top-right corner (u0, v0) and the top-left corner (u3, v3). One mirror
    /// flips one axis, but both together exchange u and v: the top-left corner (0, 1) becomes (1,
    /// 0) and the top-right one stays (1, 1).
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f, 1f, 0f, 1f)]
    [InlineData(true, false, 0f, 1f, 1f, 1f)]
    [InlineData(false, true, 1f, 0f, 0f, 0f)]
    [InlineData(true, true, 1f, 1f, 1f, 0f)]
    public void MirroringFlipsTheTextureCoordinates(bool x, bool y, float u0, float v0, float u3, float v3)
    {
        var quad = UiBuild.Widget<UIResourceQuad>(_ui.Runtime, new Vector2(10f, 10f), q =>
        {
            q.TextureResource = "Pictures/square";
            q.MirrorX = x;
            q.MirrorY = y;
        });
        var uv = quad.Mesh!.UV;
        Assert.Equal(new Vector2(u0, v0), uv[0]);
        Assert.Equal(new Vector2(u3, v3), uv[3]);
    }
}

/// <summary>The atlases the content tool wrote: premultiplied pixels, drawn with the matching blend, with mipmaps.</summary>
public sealed class PremultipliedAtlasTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Pixels and shader have to agree. Premultiplied colours drawn with an ordinary alpha blend
    /// would be multiplied by alpha twice and darken at the edges, so the flag, blend, program and
    /// pixel data are checked together.
    /// </summary>
    [Fact]
    public void TheDefaultAtlasIsPremultipliedAndDrawnSo()
    {
        var atlas = UIAtlas.Load("UI/Atlases/Default")!;
        var texture = (Texture2D)atlas.texture!;
        Assert.True(atlas.premultipliedAlpha);
        Assert.Equal(BlendMode.Premultiplied, atlas.spriteMaterial!.Shader.Blend);
        Assert.Equal(ShaderProgram.PremultipliedTextureTimesColor, atlas.spriteMaterial.Shader.Program);
        Assert.True(texture.MipMaps);
        AssertPremultiplied(texture);
    }

    [Fact]
    public void TheTitleFontIsPremultipliedAndDrawnSo()
    {
        var font = UIFont.Load("UI/Fonts/AmberTitle")!;
        var material = font.Material!;
        Assert.Equal(BlendMode.Premultiplied, material.Shader.Blend);
        var texture = (Texture2D)material.MainTexture!;
        Assert.True(texture.MipMaps);
        AssertPremultiplied(texture);
    }

    // No channel exceeds alpha, and nothing hides colour under zero alpha.
    private static void AssertPremultiplied(Texture2D texture)
    {
        // Counts partly transparent pixels, because a wholly opaque texture would pass the channel
        // check without showing that anything was multiplied.
        int translucent = 0;
        foreach (var p in texture.Pixels)
        {
            Assert.True(p.R <= p.A && p.G <= p.A && p.B <= p.A, $"{p} is not premultiplied");
            if (p.A is > 0 and < 255) translucent++;
        }
        Assert.True(translucent > 100, "the anti-aliased edges are there");
    }
}

/// <summary>
/// Covers filled sprites that have borders, where the fill resizes the whole bar and keeps its caps
/// instead of cutting the picture off.
/// </summary>
public sealed class SlicedFillTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>A bar sprite of 64 × 32 texels whose caps are 16 texels wide.</summary>
    private UIFilledSprite Bar(UIFilledSprite.FillDirection direction, float amount, bool invert = false)
    {
        var atlas = UiBuild.Atlas();
        // On the 64 × 64 texture the inner rectangle starts at 0.25 × 64 = 16 texels and ends 16
        // before the right edge. It also leaves 8 texels above and below, and the widget is 32
        // high like the sprite, so nothing is stretched vertically.
        atlas.spriteList.Add(new UIAtlas.Sprite { name = "bar", outer = new Rect(0f, 0f, 1f, 0.5f), inner = new Rect(0.25f, 0.125f, 0.5f, 0.25f) });
        return UiBuild.Widget<UIFilledSprite>(_ui.Runtime, new Vector2(300f, 32f), s =>
        {
            s.Atlas = atlas;
            s.SpriteName = "bar";
            s.fillDirection = direction;
            s.fillAmount = amount;
            s.invert = invert;
        });
    }

    /// <summary>
    /// A quarter of 300 is 75, giving edges at -150, -134, -91 and -75. The texture coordinates are
    /// the same at every fill, since only the middle piece changes its width.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false, -150f, -75f)]
    [InlineData(0.25f, true, 75f, 150f)]
    [InlineData(1f, false, -150f, 150f)]
    public void AHorizontalSlicedBarKeepsBothCapsAtItsFill(float fill, bool invert, float left, float right)
    {
        var mesh = Bar(UIFilledSprite.FillDirection.Horizontal, fill, invert).Mesh!;
        var xs = mesh.Vertices.ToArray().Select(v => v.X).Distinct().Order().ToArray();
        // Left cap, stretched middle, right cap: each cap keeps its 16 texels.
        Assert.Equal([left, left + 16f, right - 16f, right], xs);
        var us = mesh.UV.ToArray().Select(uv => uv.X).Distinct().Order().ToArray();
        Assert.Equal([0f, 0.25f, 0.75f, 1f], us);
    }

    /// <summary>
    /// At 0.05 the bar is 300 × 0.05 = 15 wide, less than the 32 its caps need. Each cap shrinks to
    /// 7.5 and the middle piece has no width, so just three distinct edges remain.
    /// </summary>
    [Fact]
    public void AnEmptySlicedBarDrawsNothingAndAShortOneSqueezesOnlyItsCaps()
    {
        Assert.Equal(0, Bar(UIFilledSprite.FillDirection.Horizontal, 0f).Mesh!.VertexCount);
        var xs = Bar(UIFilledSprite.FillDirection.Horizontal, 0.05f).Mesh!.Vertices.ToArray().Select(v => v.X).Distinct().Order().ToArray();
        Assert.Equal([-150f, -142.5f, -135f], xs); // 15 wide: the two caps meet in the middle
    }

    /// <summary>
    /// Half of the height 32 is 16, so the bar runs from -16 up to 0.
    /// </summary>
    [Fact]
    public void AVerticalSlicedBarGrowsFromTheBottomWithItsCaps()
    {
        var mesh = Bar(UIFilledSprite.FillDirection.Vertical, 0.5f).Mesh!;
        var ys = mesh.Vertices.ToArray().Select(v => v.Y).Distinct().Order().ToArray();
        Assert.Equal(-16f, ys[0]);
        Assert.Equal(0f, ys[^1]);
    }
}

public sealed class WidgetArtTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Pins the data that widgets rely on in the default atlas. A tile whose inner rectangle equals
    /// its outer one has no borders, and the half flag belongs to the horizontal axis alone.
    /// </summary>
    [Fact]
    public void TheDefaultAtlasCarriesTheWidgetArtWithItsHalfFlagAndPaddings()
    {
        var atlas = UIAtlas.Load("UI/Atlases/Default")!;
        var panel = atlas.GetSprite("panel_bordered")!;
        Assert.Equal(20f, panel.inner.X - panel.outer.X);
        Assert.True(atlas.GetSprite("ribbon_half")!.halfSpriteX);
        Assert.False(atlas.GetSprite("ribbon_half")!.halfSpriteY);
        var star = atlas.GetSprite("star_small")!;
        Assert.Equal((2f, 2f, 2f, 2f), (star.paddingLeft, star.paddingRight, star.paddingTop, star.paddingBottom));
        var tile = atlas.GetSprite("tile_honeycomb")!;
        Assert.Equal(tile.outer, tile.inner);
    }

    [Fact]
    public void TheMeadowPictureIsKeptAsEncodedBytes()
    {
        // Asking for byte[] yields the encoded file and not a texture, so the test decodes it
        // itself to check the size and that no pixel is transparent.
        var bytes = _ui.Runtime.Resources.Load<byte[]>("UI/Pictures/Meadow")!;
        var (width, height, pixels) = ImageCodec.Decode(bytes);
        Assert.Equal((96, 64), (width, height));
        Assert.All(pixels, p => Assert.Equal(255, p.A));
    }
}
