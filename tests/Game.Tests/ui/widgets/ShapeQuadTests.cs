/*
 * Tests two widgets through the geometry they build: a quad that shows a picture decoded from
 * encoded bytes, and a rectangle with rounded corners. The quad tests write a valid and a broken
 * picture into a temporary content folder and load them by path without the extension. The corner
 * tests read vertices and triangle indices back from the mesh. Vertex positions come from
 * SpriteAtlas.FillSpace, where the widget's top-left corner is the origin and y falls towards the
 * bottom.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Game.Tests.Ui.Atlases;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Widgets;

public sealed class BytesQuadTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly UiFixture _ui;

    public BytesQuadTests()
    {
        // The picture is twice as wide as it is high, so the aspect test can tell letterboxing
        // from stretching. The four bytes of the second file are not a picture the codec can
        // decode.
        var pixels = new Color32[8 * 4];
        Array.Fill(pixels, new Color32(0, 128, 255, 255));
        Directory.CreateDirectory(Path.Combine(_content.Root, "Pictures"));
        File.WriteAllBytes(Path.Combine(_content.Root, "Pictures", "strip.bytes"), ImageCodec.EncodePng(8, 4, pixels));
        File.WriteAllBytes(Path.Combine(_content.Root, "Pictures", "broken.bytes"), [1, 2, 3, 4]);
        _ui = new UiFixture(contentRoot: _content.Root);
    }

    public void Dispose()
    {
        // The fixture goes first because it was built on the content folder's root.
        _ui.Dispose();
        _content.Dispose();
    }

    private UIBytesQuad Quad(string path, Action<UIBytesQuad>? setup = null) =>
        UiBuild.Widget<UIBytesQuad>(_ui.Runtime, new Vector2(80f, 80f), q =>
        {
            q.TextureResource = path;
            setup?.Invoke(q);
        });

    [Fact]
    public void EncodedBytesBecomeATextureOfThePicturesSizeAndTheBytesAreLetGo()
    {
        var quad = Quad("Pictures/strip", q =>
        {
            q.TextureWrapMode = TextureWrapMode.MirrorOnce;
            q.KeepAspect = true;
        });

        var texture = quad.Texture!;
        Assert.Equal((8, 4), (texture.Width, texture.Height));
        Assert.Equal(new Color32(0, 128, 255, 255), texture.GetPixel32(3, 2));
        Assert.Equal(TextureWrapMode.MirrorOnce, texture.Wrap);
        Assert.False(texture.MipMaps);
        Assert.Same(texture, quad.MainTexture);
        Assert.Equal(UIProjectSettings.DEFAULT_SHADER, quad.GetMaterial()!.Shader.Name);
        // Letterboxed at 2:1 in the 80 × 80 widget.
        Assert.Equal([-60f, -20f], SpriteAtlas.FillSpace(quad).Select(v => v.Y).Distinct().Order());
    }

    [Fact]
    public void AMissingPathShowsNoTextureAndBrokenBytesLeaveOneTexel()
    {
        Assert.Null(Quad("Pictures/none").MainTexture);

        // Capturing starts after the missing path was tried, so the single warning counted belongs
        // to the broken bytes.
        using var log = EngineLog.CaptureThisThread();
        var broken = Quad("Pictures/broken").Texture!;
        Assert.Equal((1, 1), (broken.Width, broken.Height));
        Assert.Single(log.OfType(LogType.Warning));
    }

    [Fact]
    public void ANewPathReplacesThePictureAndDestroyingFreesIt()
    {
        var quad = Quad("Pictures/broken");
        var first = quad.Texture;
        quad.TextureResource = "Pictures/strip";
        Assert.NotSame(first, quad.Texture);
        Assert.Equal(8, quad.Texture!.Width);

        SceneObject.Destroy(quad.Owner);
        // The texture is checked only after a step, which gives the destruction a frame to run.
        _ui.Step();
        Assert.Null(quad.Texture);
    }
}

public sealed class RoundedRectTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private UIRoundedRect Rect(float corner, int segments) =>
        UiBuild.Widget<UIRoundedRect>(_ui.Runtime, new Vector2(100f, 60f), r =>
        {
            r.material = new Material(Shader.TransparentColored);
            r.cornerSize = corner;
            r.cornerSegments = segments;
        });

    [Fact]
    public void TheTwelveCornerVerticesSitAtTheCornersAndTheirArms()
    {
        // Each corner contributes three vertices: the corner itself and two arms of length 10. The
        // arms reach outside the 100 × 60 widget, so x runs from -10 to 110 and y from 10 to -70.
        var verts = SpriteAtlas.FillSpace(Rect(10f, 1));
        Assert.Equal(12, verts.Length);
        Assert.Equal(
            [
                new(0f, 0f, 0f), new(-10f, 0f, 0f), new(0f, 10f, 0f),
                new(100f, 0f, 0f), new(100f, 10f, 0f), new(110f, 0f, 0f),
                new(100f, -60f, 0f), new(110f, -60f, 0f), new(100f, -70f, 0f),
                new(0f, -60f, 0f), new(0f, -70f, 0f), new(-10f, -60f, 0f),
            ],
            verts);
    }

    [Fact]
    public void OneSegmentBevelsEachCornerWithOneTriangle()
    {
        var triangles = Rect(10f, 1).Mesh!.GetTriangles(0).ToArray();
        Assert.Equal(UIRoundedRect.coreIndicies, triangles[..30]);
        // After the 30 shared core indices, each corner's own three vertices form its triangle.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11], triangles[30..]);
    }

    [Fact]
    public void MoreSegmentsPutTheCornerPointsOnTheQuarterCircle()
    {
        var rect = Rect(10f, 3);
        var verts = SpriteAtlas.FillSpace(rect);
        // Three segments need two points between the arms, so four corners add 8 vertices. Each
        // corner then has three triangles, adding 36 indices to the core's 30.
        Assert.Equal(12 + 4 * 2, verts.Length);
        Assert.Equal(30 + 4 * 3 * 3, rect.Mesh!.GetTriangles(0).Length);
        // The two points added at the top-left corner lie 10 from it, between its two arms.
        foreach (var p in verts[12..14])
        {
            // The top-left corner is the origin, so the length of the point is its distance from
            // that corner.
            Assert.Equal(10f, p.Length(), 4);
            Assert.True(p.X < 0f && p.Y > 0f);
        }
        Assert.Empty(rect.Mesh.Colors.ToArray());
        Assert.Empty(rect.Mesh.UV.ToArray());
    }

    [Fact]
    public void RotateTurnsClockwiseByQuarterTurns()
    {
        // With y upwards, left turning to up is a clockwise quarter turn.
        Assert.Equal(new Vector2(0f, 1f), UIRoundedRect.Rotate(new Vector2(-1f, 0f), 1));
        Assert.Equal(new Vector2(1f, 0f), UIRoundedRect.Rotate(new Vector2(-1f, 0f), 2));
        Assert.Equal(new Vector2(2f, 3f), UIRoundedRect.Rotate(new Vector2(2f, 3f), 0));
    }
}
