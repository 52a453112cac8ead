using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Atlases;

/// <summary>A 64 × 64 atlas in pixel coordinates with a bordered, a borderless and a half sprite.</summary>
internal static class SpriteAtlas
{
    public static UIAtlas Make()
    {
        var texture = new Texture2D(64, 64, "sprites");
        var atlas = new UIAtlas { material = new Material(Shader.TransparentColored) { MainTexture = texture } };
        atlas.coordinates = UIAtlas.Coordinates.Pixels;
        // A 32 × 32 frame with 8-texel borders on every side.
        atlas.spriteList.Add(new UIAtlas.Sprite { name = "frame", outer = new Rect(0f, 0f, 32f, 32f), inner = new Rect(8f, 8f, 16f, 16f) });
        // A borderless picture twice as wide as high.
        atlas.spriteList.Add(new UIAtlas.Sprite { name = "wide", outer = new Rect(32f, 0f, 32f, 16f), inner = new Rect(32f, 0f, 32f, 16f) });
        // The left half of a symmetric pill: 16 × 16 with an 8-texel left border.
        atlas.spriteList.Add(new UIAtlas.Sprite { name = "half", outer = new Rect(0f, 32f, 16f, 16f), inner = new Rect(8f, 32f, 8f, 16f), halfSpriteX = true });
        return atlas;
    }

    /// <summary>The mesh's vertices moved back into fill space (origin top-left, y up).</summary>
    public static Vector3[] FillSpace(UIWidget widget)
    {
        var size = widget.Size;
        var offset = new Vector3(size.X / 2f, -size.Y / 2f, 0f);
        return [.. widget.Mesh!.Vertices.ToArray().Select(v => v + offset)];
    }
}

public sealed class SpriteFillTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly UIAtlas _atlas = SpriteAtlas.Make();

    public void Dispose() => _ui.Dispose();

    private T Sprite<T>(string name, Vector2 size, Action<T>? setup = null) where T : UISprite, new() =>
        UiBuild.Widget<T>(_ui.Runtime, size, s =>
        {
            s.Atlas = _atlas;
            s.SpriteName = name;
            setup?.Invoke(s);
        });

    private static float[] Distinct(IEnumerable<float> values) => [.. values.Distinct().Order()];

    [Fact]
    public void ABorderlessSpriteIsOneQuadOverTheWidgetAndNothingWithoutItsCentre()
    {
        var sprite = Sprite<UISprite>("wide", new Vector2(100f, 40f));
        Assert.Equal([new(100f, 0f, 0f), new(100f, -40f, 0f), new(0f, -40f, 0f), new(0f, 0f, 0f)], SpriteAtlas.FillSpace(sprite));
        // Pixel y is measured from the top, texture v from the bottom: the sprite's rows 0..16 are v 1..0.75.
        Assert.Equal([new(1f, 1f), new(1f, 0.75f), new(0.5f, 0.75f), new(0.5f, 1f)], sprite.Mesh!.UV.ToArray());

        sprite.FillCenter = false;
        _ui.Step();
        Assert.Equal(0, sprite.Mesh.VertexCount);
    }

    [Fact]
    public void ANineSliceKeepsItsBordersAndListsItsPiecesBottomRowFirst()
    {
        var sprite = Sprite<UISprite>("frame", new Vector2(100f, 60f));
        var verts = SpriteAtlas.FillSpace(sprite);

        Assert.Equal(9 * 4, verts.Length);
        Assert.Equal([0f, 8f, 92f, 100f], Distinct(verts.Select(v => v.X)));
        Assert.Equal([-60f, -52f, -8f, 0f], Distinct(verts.Select(v => v.Y)));
        // The first piece is the bottom-left corner: top-right, bottom-right, bottom-left, top-left.
        Assert.Equal([new(8f, -52f, 0f), new(8f, -60f, 0f), new(0f, -60f, 0f), new(0f, -52f, 0f)], verts[..4]);
        Assert.Equal([new(0.125f, 0.625f), new(0.125f, 0.5f), new(0f, 0.5f), new(0f, 0.625f)], sprite.Mesh!.UV.ToArray()[..4]);
    }

    [Fact]
    public void AWidgetNarrowerThanItsBordersShrinksBothBordersAlike()
    {
        var verts = SpriteAtlas.FillSpace(Sprite<UISprite>("frame", new Vector2(10f, 60f)));
        // Borders of 8 + 8 in a width of 10: both take 5, and the middle column has no width.
        Assert.Equal([0f, 5f, 10f], Distinct(verts.Select(v => v.X)));
        Assert.Equal(9 * 4, verts.Length);
    }

    public static TheoryData<string, bool[], int> Switches => new()
    {
        // Switches in the order centre, top, bottom, left, right, sides, and the expected piece count.
        { "all on", [true, true, true, true, true, false], 9 },
        { "no centre", [false, true, true, true, true, false], 8 },
        { "no sides", [true, true, true, false, false, false], 7 },
        { "sides override left and right", [true, true, true, false, false, true], 9 },
        { "top and bottom off", [true, false, false, true, true, false], 7 },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void EachPieceHasItsSwitch(string what, bool[] on, int pieces)
    {
        var sprite = Sprite<UISprite>("frame", new Vector2(100f, 60f), s =>
        {
            s.FillCenter = on[0];
            s.FillTop = on[1];
            s.FillBottom = on[2];
            s.FillLeft = on[3];
            s.FillRight = on[4];
            s.FillSides = on[5];
        });
        Assert.True(pieces * 4 == sprite.Mesh!.VertexCount, what);
    }

    [Fact]
    public void AHalfSpriteDrawsTheSecondHalfFromTheSameTexelsRunBackwards()
    {
        var sprite = Sprite<UISprite>("half", new Vector2(100f, 16f));
        var verts = SpriteAtlas.FillSpace(sprite);
        var uvs = sprite.Mesh!.UV.ToArray();

        Assert.Equal([0f, 8f, 50f, 92f, 100f], Distinct(verts.Select(v => v.X)));
        // The middle boundary sits half a texel inside the half's far edge (u = 16/64 − 0.5/64).
        float middle = 16f / 64f - 0.5f / 64f;
        int at50 = Array.FindIndex(verts, v => v.X == 50f);
        Assert.Equal(middle, uvs[at50].X, 6);
        // The right border runs from the inner edge back to the outer left edge.
        int right = Array.FindIndex(verts, v => v.X == 100f);
        Assert.Equal(0f, uvs[right].X, 6);
    }

    [Fact]
    public void KeepAspectLetterboxesOnlyBorderlessSprites()
    {
        var wide = Sprite<UISprite>("wide", new Vector2(100f, 100f), s => s.KeepAspect = true);
        Assert.Equal([-75f, -25f], Distinct(SpriteAtlas.FillSpace(wide).Select(v => v.Y)));

        var framed = Sprite<UISprite>("frame", new Vector2(100f, 60f), s => s.KeepAspect = true);
        Assert.Equal([-60f, -52f, -8f, 0f], Distinct(SpriteAtlas.FillSpace(framed).Select(v => v.Y)));
    }

    [Fact]
    public void MirroringBothWaysTurnsThePictureByHalfATurn()
    {
        var plain = Sprite<UISprite>("frame", new Vector2(100f, 60f));
        var turned = Sprite<UISprite>("frame", new Vector2(100f, 60f), s =>
        {
            s.Mirrored = true;
            s.MirroredVertically = true;
        });
        var size = new Vector2(100f, 60f);
        // Every vertex turned about the centre carries the texture coordinate the plain sprite has there.
        var plainAt = SpriteAtlas.FillSpace(plain).Zip(plain.Mesh!.UV.ToArray()).ToList();
        foreach (var (v, uv) in SpriteAtlas.FillSpace(turned).Zip(turned.Mesh!.UV.ToArray()))
        {
            var opposite = new Vector3(size.X - v.X, -size.Y - v.Y, 0f);
            Assert.Contains(plainAt, p => p.First == opposite && p.Second == uv);
        }
    }

    [Fact]
    public void AnUnknownNameDrawsNothingAndANewAtlasWithoutANameTakesItsFirstSprite()
    {
        var sprite = Sprite<UISprite>("nowhere", new Vector2(50f, 50f));
        Assert.Null(sprite.Sprite);
        Assert.Equal(0, sprite.Mesh!.VertexCount);

        var unnamed = UiBuild.Widget<UISprite>(_ui.Runtime, new Vector2(50f, 50f), s => s.Atlas = _atlas);
        Assert.Equal("frame", unnamed.SpriteName);
        Assert.Equal(36, unnamed.Mesh!.VertexCount);
    }

    [Fact]
    public void AColourChangeRewritesOnlyTheColours()
    {
        var sprite = Sprite<UISprite>("frame", new Vector2(100f, 60f));
        var verts = sprite.Mesh!.Vertices.ToArray();
        sprite.Color = Color.Red;
        _ui.Step();
        Assert.All(sprite.Mesh.Colors.ToArray(), c => Assert.Equal(Color.Red, c));
        Assert.Equal(verts, sprite.Mesh.Vertices.ToArray());
    }
}
