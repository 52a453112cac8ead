/*
 * Checks the component that turns a string into a mesh: how many quads it builds, where the anchor
 * puts them, and when the mesh is rebuilt. Create sets up a renderer on a scene object, and each
 * test then asks it for its mesh, which is brought up to date on that request. The headless host
 * is made before any renderer and disposed after each test.
 */
using AmberLume.Engine.Hosting;
using AmberLume.Engine.Text;

namespace AmberLume.Engine.Tests.Text;

public sealed class TextRendererTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DynamicFont _font = DynamicFont.FromBytes(TestFonts.Bold(), "Bold");

    public void Dispose() => _host.Dispose();

    private TextRenderer Create(string text, TextAnchor anchor = TextAnchor.Center)
    {
        var renderer = new SceneObject("text").AddComponent<TextRenderer>();
        renderer.Font = _font;
        renderer.Text = text;
        renderer.PixelSize = 40;
        renderer.Anchor = anchor;
        return renderer;
    }

    [Theory]
    [InlineData("Amber", 5)]
    [InlineData("Amber Lume", 9)]
    [InlineData("", 0)]
    public void EachVisibleGlyphIsOneQuad(string text, int glyphs)
    {
        // A quad has 4 vertices and two triangles, so "Amber Lume" with 9 visible letters needs 36
        // vertices and 54 indices. Empty text must still return a mesh, only without vertices.
        var mesh = Create(text).GetRenderMesh()!;
        Assert.Equal(glyphs * 4, mesh.VertexCount);
        Assert.Equal(glyphs * 6, mesh.GetTriangles().Length);
    }

    [Fact]
    public void CentredTextIsCentredOnItsPositionAndLeftAnchoredTextStartsThere()
    {
        var centred = Create("Lume").GetRenderMesh()!.Bounds;
        Assert.InRange(centred.Center.X, -3f, 3f);
        Assert.InRange(centred.Center.Y, -12f, 12f);

        var left = Create("Lume", TextAnchor.BaselineLeft).GetRenderMesh()!.Bounds;
        Assert.InRange(left.Min.X, -1f, 6f);
        Assert.InRange(left.Min.Y, -2f, 2f); // no descenders in "Lume": glyphs stand on the baseline
    }

    [Fact]
    public void TheMeshIsRebuiltWhenTheTextChangesAndUsesTheFontAtlas()
    {
        var renderer = Create("Hi");
        var first = renderer.GetRenderMesh()!.Revision;
        // Asking twice without a change must keep the revision; otherwise the difference checked
        // after the new text would prove nothing.
        Assert.Equal(first, renderer.GetRenderMesh()!.Revision);
        renderer.Text = "Hello";
        Assert.NotEqual(first, renderer.GetRenderMesh()!.Revision);
        // The atlas belongs to the font, so the renderer must hand out that very texture and not a
        // copy.
        Assert.Same(_font.Texture, renderer.GetRenderTexture(0, renderer.SharedMaterial!));
        Assert.Equal(Shader.FontName, renderer.SharedMaterial!.Shader.Name);
    }
}
