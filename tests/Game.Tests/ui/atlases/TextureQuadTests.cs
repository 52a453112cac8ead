/*
 * Checks the mesh and material handling of UITextureQuad, which draws a whole texture without an
 * atlas. Most tests go through Quad, which supplies a material showing a 200 × 100 picture, and
 * then compare texture coordinates or edges with worked numbers. The last two start without that
 * material to see how a quad obtains one for itself.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Game.Tests.Ui.Atlases;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Atlases;

public sealed class TextureQuadTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly Texture2D _texture = new(200, 100, "picture");

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Gives every quad its own material around the shared picture. The caller's setup runs after
    /// that, so it can rely on the material being there.
    /// </summary>
    private UITextureQuad Quad(Vector2 size, Action<UITextureQuad>? setup = null) =>
        UiBuild.Widget<UITextureQuad>(_ui.Runtime, size, q =>
        {
            q.renderer.SharedMaterial = new Material(Shader.TransparentColored) { MainTexture = _texture };
            setup?.Invoke(q);
        });

    /// <summary>
    /// The picture is twice as wide as high, so at a width of 100 it is 50 high, with 25 free above
    /// and below.
    /// </summary>
    [Fact]
    public void KeepAspectFitsAWideTextureAcrossTheWidthCentredVertically()
    {
        var quad = Quad(new Vector2(100f, 100f), q => q.KeepAspect = true);
        Assert.Equal([-75f, -25f], SpriteAtlas.FillSpace(quad).Select(v => v.Y).Distinct().Order());
        Assert.Equal([0f, 100f], SpriteAtlas.FillSpace(quad).Select(v => v.X).Distinct().Order());
    }

    /// <summary>
    /// The widget holds 200 / 50 = 4 repeats across and 100 / 50 = 2 up. The offset is added in
    /// repeats, so u runs from 0.25 to 4.25 and v from 0 to 2.
    /// </summary>
    [Fact]
    public void TilingRepeatsTheTexturePerRepeatSizeFromTheBottomLeft()
    {
        var quad = Quad(new Vector2(200f, 100f), q =>
        {
            q.Tiling = UITextureQuad.TileMode.Tile;
            q.repeatSize = new Vector2(50f, 50f);
            q.repeatOffset = new Vector2(0.25f, 0f);
        });
        Assert.Equal([new(4.25f, 2f), new(4.25f, 0f), new(0.25f, 0f), new(0.25f, 2f)], quad.Mesh!.UV.ToArray());
    }

    /// <summary>
    /// Each array lists u, v pairs for the top-right, bottom-right, bottom-left and top-left
    /// corners.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { 1f, 1f, 1f, 0f, 0f, 0f, 0f, 1f })]
    [InlineData(true, false, new[] { 0f, 1f, 0f, 0f, 1f, 0f, 1f, 1f })]
    [InlineData(false, true, new[] { 1f, 0f, 1f, 1f, 0f, 1f, 0f, 0f })]
    [InlineData(true, true, new[] { 1f, 1f, 0f, 1f, 0f, 0f, 1f, 0f })]
    public void TheMirrorTableGivesTheCornersTheirCoordinatesInQuadOrder(bool x, bool y, float[] expected)
    {
        var quad = Quad(new Vector2(10f, 10f), q =>
        {
            q.MirrorX = x;
            q.MirrorY = y;
        });
        Assert.Equal(expected, quad.Mesh!.UV.ToArray().SelectMany(uv => new[] { uv.X, uv.Y }));
    }

    /// <summary>
    /// Half a turn would give the top-right corner (0, 0). Exchanging u and v leaves it at (1, 1)
    /// and turns (1, 0) at the bottom right into (0, 1).
    /// </summary>
    [Fact]
    public void BothMirrorsExchangeUAndVRatherThanTurningThePicture()
    {
        var uv = Quad(new Vector2(10f, 10f), q =>
        {
            q.MirrorX = true;
            q.MirrorY = true;
        }).Mesh!.UV.ToArray();
        var plain = Quad(new Vector2(10f, 10f)).Mesh!.UV.ToArray();
        Assert.Equal(plain.Select(p => new Vector2(p.Y, p.X)), uv);
    }

    [Fact]
    public void AQuadWithoutAMaterialMakesItsOwnAndSetTextureCopiesIt()
    {
        var quad = UiBuild.Widget<UITextureQuad>(_ui.Runtime, new Vector2(100f, 50f));
        var own = quad.Material!;
        Assert.Same(own, quad.CustomMaterial);
        Assert.Equal(UIProjectSettings.DEFAULT_SHADER, own.Shader.Name);
        Assert.Same(Texture2D.White, own.MainTexture);

        // Setting a texture replaces the quad's material with a new one that keeps the shader.
        quad.SetTexture(_texture);
        Assert.NotSame(own, quad.Material);
        Assert.Same(quad.Material, quad.CustomMaterial);
        Assert.Same(_texture, quad.MainTexture);
        Assert.Equal(own.Shader, quad.Material!.Shader);

        // The picture and the 100 × 50 widget both have an aspect of 2, so neither mode may change
        // the size.
        quad.CorrectAspect(AspectCorrection.Fit);
        Assert.Equal(new Vector2(100f, 50f), quad.Size);
        quad.CorrectAspect(AspectCorrection.Fill);
        Assert.Equal(new Vector2(100f, 50f), quad.Size);
    }

    [Fact]
    public void SetTextureWithoutAnyMaterialUsesTheDefaultShader()
    {
        var quad = UiBuild.Widget<UITextureQuad>(_ui.Runtime, new Vector2(100f, 100f));
        // Removes the material so that SetTexture has nothing to copy and must build one from the
        // default shader.
        quad.renderer.SharedMaterial = null;
        quad.SetTexture(_texture);
        Assert.Equal("Unlit/Transparent Colored", quad.Material!.Shader.Name);
    }
}
