/*
 * Tests the geometry of tapered and tiled sprites by building each one from a shared test atlas
 * and reading its vertices and texture coordinates back. Positions start at the widget's top-left
 * corner, so the bottom edge has negative y.
 */
using System.Numerics;
using AmberLume.Game.Tests.Ui.Atlases;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Widgets;

public sealed class SpriteVariantTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly UIAtlas _atlas = SpriteAtlas.Make();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(1f, 50f, 50f)]
    [InlineData(0.5f, 25f, 75f)]
    [InlineData(0f, 0f, 100f)]
    public void ATaperPullsTheBottomEdgeTowardsTheCentreLine(float taper, float left, float right)
    {
        var sprite = UiBuild.Widget<UITaperedSprite>(_ui.Runtime, new Vector2(100f, 40f), s =>
        {
            s.Atlas = _atlas;
            s.SpriteName = "wide";
            s.TaperAmount = taper;
        });
        var verts = SpriteAtlas.FillSpace(sprite);
        // Duplicates are kept, so the test also demands exactly two vertices on each edge. Each
        // bottom corner moves in by half the width times the taper: at 0.5 that is 25, giving 25
        // and 75.
        var bottom = verts.Where(v => v.Y == -40f).Select(v => v.X).Order().ToArray();
        var top = verts.Where(v => v.Y == 0f).Select(v => v.X).Order().ToArray();
        Assert.Equal([left, right], bottom);
        Assert.Equal([0f, 100f], top);
    }

    [Fact]
    public void TwoAndAHalfTilesGiveThreeColumnsTheLastShowingTheTilesLeftHalf()
    {
        // The frame's inner rectangle is 16 × 16 texels: 2.5 tiles across 40 units, one row of 16.
        var sprite = UiBuild.Widget<UITiledSprite>(_ui.Runtime, new Vector2(40f, 16f), s =>
        {
            s.Atlas = _atlas;
            s.SpriteName = "frame";
        });
        var verts = SpriteAtlas.FillSpace(sprite);
        var uvs = sprite.Mesh!.UV.ToArray();

        Assert.Equal(3 * 4, verts.Length);
        // The third column starts at 32 after two tiles of 16 and is cut at the widget's edge, 40.
        // Each quad lists its right side first, which is why index 8 holds the cut edge and index
        // 10 the left one.
        Assert.Equal([new(40f, 0f, 0f), new(40f, -16f, 0f), new(32f, -16f, 0f), new(32f, 0f, 0f)], verts[8..]);
        // A whole tile spans u 8/64 .. 24/64; the cut tile stops halfway, at 16/64.
        Assert.Equal(24f / 64f, uvs[0].X, 6);
        Assert.Equal(16f / 64f, uvs[8].X, 6);
        Assert.Equal(8f / 64f, uvs[10].X, 6);
    }

    [Fact]
    public void TilesAreAtLeastOnePercentOfTheWidgetInBothDirections()
    {
        // 16-texel tiles on a widget 100 000 units wide would be 0.016 % of it: 100 × 100 tiles instead.
        var sprite = UiBuild.Widget<UITiledSprite>(_ui.Runtime, new Vector2(100000f, 16f), s =>
        {
            s.Atlas = _atlas;
            s.SpriteName = "frame";
        });
        // The height of 16 would fit a single row, yet the minimum applies there too and makes 100
        // rows. Unlimited, the width alone would need 6250 columns.
        Assert.Equal(100 * 100 * 4, sprite.Mesh!.VertexCount);
    }
}
